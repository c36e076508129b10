using System.Numerics;
using Loopstage.Engine.Drawing;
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

/// <summary>
/// Builds "LobbyScene", where every run starts: the stage cards with their locks, the lounge door,
/// settings, help and gallery, and the loading, story, tap-to-start and hint panels, wired to the
/// lobby's controllers. Names are stable for scripts ("Stages/StageCard1/Stage1").
/// </summary>
public static class LobbyScene
{
    public const string Name = SceneChanger.LOBBY_SCENE;

    /// <summary>The share of the loading bar the stage content fills; the scene load runs on from there to 1.</summary>
    public const float SeperatePercent = 0.9f;

    /// <summary>
    /// The interface art the first frame of a run shows: the app-start loading screen and the
    /// app-open card's frame, largest first. The rest of the lobby's art arrives behind the loading screen.
    /// </summary>
    public static readonly string[] FirstFrameArt = [AppStartArt, "panel_frame", "lobby/bar_fill", "lobby/bar_back"];

    /// <summary>The app-start loading screen's picture.</summary>
    public const string AppStartArt = "lobby/loading_start";

    public static void Build(Scene scene)
    {
        var runtime = scene.RequireRuntime();
        // A lobby after the app start opens on its buttons: the app-start look is not shown again.
        Preload(runtime, LobbyData.Instance is { isAppOpen: true } ? FirstFrameArt.Where(a => a != AppStartArt) : FirstFrameArt);
        Kept(scene);
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var background = Picture(canvas, "Background", "lobby/background", new Vector2(1920, 1080), Vector2.Zero);
        background.Owner.Rect.StretchFull();
        (background.PreserveAspect, background.Cover) = (false, true);
        var marquee = Marquee(canvas);
        Text(marquee, "Title", "Title", 96, Sun, new Vector2(1000, 120), new Vector2(0, -370), bold: true);
        Text(marquee, "Subtitle", "PickStage", 36, Cream, new Vector2(1000, 50), new Vector2(0, -295));

        var controller = scene.Create("LobbyManager");
        var lobby = new LobbyManager { seperatePercent = SeperatePercent };
        var changer = controller.AddComponent<SceneChanger>();
        var (lockButtons, overlays) = StageRowViews.Build(marquee, lobby, new Vector2(0, 120));

        var version = PanelWidgets.Label(canvas, "Version", "", 28, Cream, new Vector2(300, 40), new Vector2(-170, -36), Engine.UI.Text.TextAnchor.MiddleRight);
        version.Owner.Rect.AnchorMin = version.Owner.Rect.AnchorMax = new Vector2(1, 1);
        version.Owner.AddComponent<VersionText>().text = version;

        CustomStageViews.BuildList(canvas, lobby, GameSession.Of(runtime).CustomStages, new Vector2(400, -90));
        var settings = SettingPanelViews.Build(canvas);
        var gear = PanelWidgets.RoundButton(canvas, "Settings", "lobby/icon_gear", new Vector2(-100, 100), 120f, new Vector2(1, 0));
        gear.OnClick.Add(() => settings.Owner.SetActive(true));
        var help = Help(canvas);
        var loading = LobbyPanelViews.Loading(canvas);
        var time = scene.Create("TimeManager").AddComponent<TimeManager>();
        LoungeDoorViews.Build(canvas, changer, loading, time);

        var hint = LobbyPanelViews.Hint(canvas);
        controller.AddComponent(new ButtonLock { lockButtons = lockButtons, lockImages = overlays, hintPanel = hint });
        settings.Owner.SetAsLastSibling();
        help.SetAsLastSibling();
        loading.Owner.SetAsLastSibling();
        var story = LobbyPanelViews.Story(canvas, changer);
        var tap = LobbyPanelViews.TapToStart(canvas);
        SaveNoticeViews.Build(scene);

        lobby.stageLoadCovered = () => runtime.Log.Info("Lobby pictures let go under the loading panel: {0}", LobbyPictureCover.Cover(runtime, loading.Owner, story.Owner));
        lobby.stageLoadAbandoned = () => LobbyPictureCover.Uncover(runtime);
        changer.storyPanel = story;
        changer.loadingPanel = loading;
        lobby.loadingPanel = loading;
        lobby.storyPanel = story;
        lobby.appStartTapPanel = tap;
        lobby.sceneChanger = changer;
        controller.AddComponent(lobby);

        var exit = scene.Create("ExitHandler").AddComponent<ExitHandler>();
        var quit = QuitPanelViews.Build(canvas, exit.Exit);
        // The back key with nothing open: leaves a stage that is starting, else asks whether to quit.
        scene.Create("Back").AddComponent(new BackStep { back = () => lobby.BackToLobby() || Ask(quit), coversPanels = () => lobby.IsStartingStage });

        NetworkErrPanelViews.Build(scene);
        ShareViews.BuildManager(scene);
        scene.Create("EventAnalytics").AddComponent<EventAnalyticsManager>();
        scene.Create("ProgressAnalytics").AddComponent<ProgressAnalyticsManager>();
    }

    /// <summary>
    /// The title and the stage row as one piece, 30 canvas units under the top and clear of the
    /// bottom row of buttons (the lounge door reaches 185 up) on the reference canvas; where a
    /// larger interface scale leaves less room, the piece scales down to it.
    /// </summary>
    private static SceneObject Marquee(SceneObject canvas)
    {
        var marquee = PanelWidgets.Child(canvas, "Marquee", new Vector2(1900, 860), new Vector2(0, -80));
        marquee.AddComponent(new RoomFit { side = 10, top = 30, bottom = 190 });
        return marquee;
    }

    private static bool Ask(SceneObject question)
    {
        question.SetActive(true);
        return true;
    }

    /// <summary>The objects kept across scene loads; on a later lobby each copy removes itself.</summary>
    private static void Kept(Scene scene)
    {
        scene.Create("LobbyData").AddComponent<LobbyData>();
        scene.Create("AddressableManager").AddComponent<AddressableManager>();
        SoundManagerSetup.Create(scene);
    }

    private static SceneObject Help(SceneObject canvas)
    {
        var help = PanelViews.BuildHowToPlay(canvas);
        var showHelp = PanelViews.OpenButton(canvas, "ShowHelp", TABLE, "Help", new Vector2(0, -90));
        showHelp.Owner.AddComponent<ShowButton>().showPanel = help.Owner;
        return help.Owner;
    }
}
