using System.Numerics;
using Loopstage.Engine;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Services.Ads;
using Loopstage.Engine.UI;
using Loopstage.Engine.UI.Text;
using Loopstage.Game.Managers;
using Loopstage.Game.Scenes.Art;
using static Loopstage.Game.Scenes.Shared.PanelWidgets;

namespace Loopstage.Game.Scenes.Shared;

/// <summary>
/// The look of the app-open card, and the card the in-house advertising service shows: built over
/// everything on screen, among the objects kept across loads, so a scene change does not cut it
/// short. Object names for scripts: "AppOpenCard/Card".
/// </summary>
public sealed class AppOpenCardViews : IAppOpenCard
{
    /// <summary>Above the scenes' canvases, below the network error panel, which matters more.</summary>
    public const int SORTING_ORDER = 850;

    private readonly Runtime _runtime;

    private AppOpenCardViews(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Gives the runtime's in-house advertising service this card.</summary>
    public static void Install(Runtime runtime) => runtime.Services.HouseAds.Card = new AppOpenCardViews(runtime);

    public bool CanShow => true;

    public void Show() => _runtime.PersistentScene.Add(Build(_runtime));

    /// <summary>Builds the card in a scene that is not loaded, so its fields are set before its creation step.</summary>
    public static SceneObject Build(Runtime runtime)
    {
        var root = new Scene("AppOpenCard", runtime).Create("AppOpenCard");
        root.AddComponent<Canvas>().SortingOrder = SORTING_ORDER;
        var backdrop = Backdrop(root, "Backdrop");
        var close = backdrop.AddComponent<Button>();
        // On the root, which takes no taps itself: only Escape reaches it, and closes the card as a tap does.
        root.AddComponent<Ingame.UI.PanelBackClose>().closeButton = close;

        // The frame's art has a coloured header band over its top fifth: the title sits in it.
        var card = Child(backdrop, "Card", new Vector2(1500, 840), Vector2.Zero);
        card.AddComponent<Image>().Sprite = UiArt.Get(card, "panel_frame");
        card.AddComponent(new Ingame.UI.PanelFit { contentSize = new Vector2(1500, 840), heightShare = Ingame.UI.PanelFit.FRAME_HEIGHT_SHARE });
        var picture = Child(card, "Picture", new Vector2(700, 490), new Vector2(-350, 70)).AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.Enabled = false; // until the chosen promotion's picture arrives

        var component = root.AddComponent<AppOpenCard>();
        component.picture = picture;
        component.closeButton = close;
        component.title = Bound(card, "Title", 64, new Vector2(1300, 110), new Vector2(0, -330), HeaderText);
        component.text = Bound(card, "Text", 42, new Vector2(580, 330), new Vector2(360, 20), Ink);
        var hint = Bound(card, "Close", 30, new Vector2(580, 50), new Vector2(360, 250), new Color(0.42f, 0.32f, 0.5f));
        hint.SetEntry(AppOpenCard.TABLE, "Close");

        var track = Child(card, "Countdown", new Vector2(520, 12), new Vector2(360, 295));
        track.AddComponent<Image>().Color = new Color(0.23f, 0.16f, 0.29f, 0.15f);
        var bar = Child(track, "Bar", new Vector2(520, 12), Vector2.Zero, new Vector2(0f, 0.5f));
        bar.Rect.Pivot = new Vector2(0f, 0.5f);
        bar.AddComponent<Image>().Color = new Color(1f, 0.54f, 0.36f);
        component.countdown = bar.Rect;

        // The card shows before its picture: it is rasterized on a worker and appears when ready.
        component.showPicture = name => UiArt.GetLater(runtime, picture, "appopen_" + name.ToLowerInvariant());
        foreach (var graphic in card.GetComponentsInChildren<Graphic>()) graphic.RaycastTarget = false; // taps reach the backdrop's button
        return root;
    }

    private static LocalizedText Bound(SceneObject parent, string name, float size, Vector2 box, Vector2 position, Color color)
    {
        var label = Label(parent, name, "", size, color, box, position, TextAnchor.MiddleCenter);
        label.AutoSize = true;
        label.FontSizeMin = 18;
        label.FontSizeMax = size;
        var binding = label.Owner.AddComponent<LocalizedText>();
        binding.Target = label;
        return binding;
    }
}
