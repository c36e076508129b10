/*
 * Builds the object trees of the lobby's overlay panels and hands back the component or root
 * object that drives each one. LobbyScene.Build calls these methods while building the canvas and
 * gives the results to the lobby's controllers, which open the panels later. Sibling order matters
 * there: the story and tap-to-start panels are created after the loading panel is moved last, so
 * they lie over it. LobbyData's isAppOpen decides whether the loading and tap-to-start panels load
 * their app-start pictures, and both drop such pictures through UiArt.LetGo.
 */
using System.Numerics;
using Loopstage.Engine;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Lobby;
using Loopstage.Game.Lounge;
using Loopstage.Game.Managers;
using Loopstage.Game.Scenes.Art;
using Loopstage.Game.Scenes.Shared;
using static Loopstage.Game.Scenes.Lobby.LobbyWidgets;

namespace Loopstage.Game.Scenes.Lobby;

/// <summary>The lobby's full-screen panels: loading, story pages, tap-to-start and hints. All start hidden.</summary>
internal static class LobbyPanelViews
{
    /// <summary>
    /// Two looks, app start and stage data, share one bar and one percent label, which hang on the
    /// root rather than on either layer. Only the data layer is switched off at the end, so
    /// activating the root shows the app-start look unless the layers are switched as well.
    /// </summary>
    public static LoadingPanel Loading(SceneObject canvas)
    {
        var root = Screen(canvas, "LoadingPanel", Night);
        root.AddComponent<ReferenceCanvas>();
        var start = Layer(root, "GameStartLoading");
        var runtime = canvas.Runtime;
        // The app-start look shows once per run: a lobby after it does not load it, and it is let go when that loading ends.
        bool appOpened = LobbyData.Instance is { isAppOpen: true };
        // Both branches yield an Image, so the panel's gameStartArt is set either way. After the
        // app start it is an empty one, disabled below so that it draws no blank rectangle.
        var startArt = appOpened
            ? PanelWidgets.Child(start, "Art", new Vector2(1920, 1080), Vector2.Zero).AddComponent<Image>()
            : Picture(start, "Art", LobbyScene.AppStartArt, new Vector2(1920, 1080), Vector2.Zero, now: true);
        startArt.Enabled = !appOpened;
        Text(start, "Caption", "LoadingStart", 44, Cream, new Vector2(1400, 70), new Vector2(0, 300));
        var data = Layer(root, "GameDataLoading");
        Picture(data, "Art", "lobby/loading_data", new Vector2(1920, 1080), Vector2.Zero);
        Text(data, "Caption", "LoadingData", 44, Cream, new Vector2(1400, 70), new Vector2(0, 300));
        var bar = PanelWidgets.Child(root, "Bar", new Vector2(1100, 44), new Vector2(0, 380));
        bar.AddComponent<Image>().Sprite = UiArt.Get(bar, "lobby/bar_back");
        var fill = PanelWidgets.Child(bar, "Fill", new Vector2(1080, 26), Vector2.Zero).AddComponent<Image>();
        fill.Sprite = UiArt.Get(fill.Owner, "lobby/bar_fill");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        var percent = PanelWidgets.Label(root, "Percent", LoadingPanel.FormatProgress(0), 40, Sun, new Vector2(400, 60), new Vector2(0, 440));
        // The fill amount and the percent text both start at 0 so they agree before the first
        // progress update. LetGo finds a load by the sprite it produced, so the panel must pass
        // the very sprite it was showing.
        var panel = root.AddComponent(new LoadingPanel
        {
            progressFill = fill,
            progressText = percent,
            gameStartLoadingObj = start,
            gameDataLoadingObj = data,
            gameStartArt = startArt,
            letGo = shown => UiArt.LetGo(runtime, shown),
        });
        data.SetActive(false);
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// No page picture is set here: the panel gets the LocalizedSprite binding, whose target is the
    /// page image. That image ignores raycasts, so a tap on the page reaches the button on the
    /// root. Skip has its own button and tells both the scene changer and the panel.
    /// </summary>
    public static StoryPanel Story(SceneObject canvas, SceneChanger changer)
    {
        var root = Screen(canvas, "StoryPanel", new Color(0.04f, 0.03f, 0.08f, 0.94f));
        root.AddComponent<ReferenceCanvas>();
        var tap = root.AddComponent<Button>();
        var page = PanelWidgets.Child(root, "Page", new Vector2(1600, 900), new Vector2(0, 20));
        var image = page.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var binding = page.AddComponent<LocalizedSprite>();
        binding.Target = image;
        Text(root, "TapHint", "StoryTap", 30, new Color(1, 1, 1, 0.7f), new Vector2(900, 44), new Vector2(0, 505));
        var panel = root.AddComponent(new StoryPanel { spriteEvent = binding });
        var skip = PanelWidgets.Child(root, "Skip", new Vector2(220, 84), new Vector2(-150, 70), new Vector2(1, 0));
        UiArt.GetLater(canvas.Runtime, skip.AddComponent<Image>(), "lobby/pill");
        Text(skip, "Label", "StorySkip", 36, Night, new Vector2(200, 70), Vector2.Zero, bold: true);
        var skipButton = skip.AddComponent<Button>();
        skipButton.OnClick.Add(changer.OnClickSkip);
        skipButton.OnClick.Add(panel.Skip);
        tap.OnClick.Add(changer.OnClickStoryPanel);
        root.SetActive(false);
        return panel;
    }

    public static AppStartTapPanel TapToStart(SceneObject canvas)
    {
        var root = Screen(canvas, "AppStartTapPanel", Night);
        root.AddComponent<ReferenceCanvas>();
        root.AddComponent<Button>();
        var runtime = canvas.Runtime;
        string locale = runtime.Localization.Locale;
        var picture = PanelWidgets.Child(root, "Picture", new Vector2(1920, 1080), Vector2.Zero).AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        // The panel is first created when the app-start loading shows it, after that loading has
        // asked it for its picture; starting from the index it will choose keeps the other one off screen.
        int chosen = GameManager.Instance.GetIsUnlockHorror(1) == 1 ? 1 : 0;
        var panel = root.AddComponent(new AppStartTapPanel { image = picture, storyIdx = chosen, letGo = shown => UiArt.LetGo(runtime, shown) });
        // The loading screen covers the half second these take to rasterize on a worker. A lobby
        // after the app start never shows the panel, so it needs no pictures.
        picture.Enabled = false;
        if (LobbyData.Instance is { isAppOpen: true }) return HiddenPanel(root, panel);
        // When both pictures are already in memory this callback runs inside the GetLater call, so
        // the panel must exist and the picture must be disabled before it. Otherwise it runs once,
        // after the second picture arrives, by which time the root is already inactive.
        UiArt.GetLater(runtime, [$"lobby/tapstart_{locale}", $"lobby/tapstart_midnight_{locale}"], sprites =>
        {
            if (picture.IsDestroyed) return;
            // A panel closed before its pictures arrived will not draw them, so both loads are
            // released here instead of staying held until the lobby's art is released.
            if (panel.IsClosed)
            {
                UiArt.LetGo(runtime, sprites);
                return;
            }
            // The array goes in before SetSprite, and the image is enabled last, so it is not
            // drawn without a picture.
            panel.sprites = sprites;
            panel.SetSprite();
            picture.Enabled = true;
        });
        return HiddenPanel(root, panel);
    }

    private static AppStartTapPanel HiddenPanel(SceneObject root, AppStartTapPanel panel)
    {
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Returns the root object because ButtonLock takes it as its hintPanel. The text starts empty
    /// and the binding names only its table, so an entry must be chosen through HintPanel before a
    /// hint can read. A tap on the backdrop, the close button and the back key all end in hiding
    /// the root, which is kept for the next hint.
    /// </summary>
    public static SceneObject Hint(SceneObject canvas)
    {
        var root = PanelWidgets.Backdrop(canvas, "HintPanel");
        root.AddComponent<Button>().OnClick.Add(() => root.SetActive(false));
        var frame = PanelWidgets.Frame(root, new Vector2(1000, 520));
        Picture(frame, "Padlock", "lobby/padlock", new Vector2(130, 130), new Vector2(0, -150));
        var label = PanelWidgets.Label(frame, "Text", "", 42, PanelWidgets.Ink, new Vector2(820, 200), new Vector2(0, 50));
        label.AutoSize = true;
        label.FontSizeMax = 42;
        label.FontSizeMin = 22;
        var binding = label.Owner.AddComponent<LocalizedText>();
        binding.TableName = "Hint";
        var close = PanelWidgets.RoundButton(frame, "Close", "icon_close", new Vector2(460, -220), 100f);
        close.Owner.AddComponent<HideButton>().hidePanel = root;
        root.AddComponent<PanelBackClose>().closeButton = close;
        root.AddComponent(new HintPanel { _localEvents = binding });
        root.SetActive(false);
        return root;
    }
}
