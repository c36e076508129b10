/*
 * Assembles the lobby in one pass: data and sound objects first, then the canvas with title, stage
 * buttons and custom stage list, then the help and settings panels with the buttons that open
 * them. Siblings created later are drawn on top, so the order of the calls is also the drawing
 * order until both panels are moved to the end. The share manager comes last, under its own root
 * object.
 */
using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Lobby;
using Loopstage.Game.Managers;
using static Loopstage.Game.Scenes.PanelWidgets;

namespace Loopstage.Game.Scenes;

/// <summary>
/// The first scene, "LobbyScene", in its plain form: the game's name, a button per stage (each
/// starts its stage as --stage does), the help button and panel, the version, the lobby music and
/// the lobby's own <see cref="LobbyData"/>. Object names are stable for scripts ("Stages/Stage1").
/// </summary>
public static class PlainLobby
{
    public const string NAME = "LobbyScene";
    public const string TABLE = "Menu";
    /// <summary>
    /// The stage row is centred for this count: changing it also means changing the 3 in the
    /// position formula below, the middle of 1 to 5.
    /// </summary>
    public const int STAGE_COUNT = 5;

    /// <summary>
    /// Shares its name with the imported Backdrop method; used as a value here, the name means this
    /// colour.
    /// </summary>
    private static readonly Color Backdrop = new(0.1f, 0.08f, 0.18f);
    private static readonly Color Accent = new(1f, 0.78f, 0.25f);

    public static void Build(Scene scene)
    {
        scene.Create("LobbyData").AddComponent<LobbyData>();
        SoundManagerSetup.Create(scene);
        scene.Create("LobbyMusic").AddComponent<SoundManagerLobbyMusic>();

        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var background = new SceneObject("Background", canvas);
        background.Rect.StretchFull();
        background.AddComponent<Image>().Color = Backdrop;
        // The canvas runs downwards: negative positions lie above the middle.
        Child(canvas, "RuleTop", new Vector2(1200, 8), new Vector2(0, -300)).AddComponent<Image>().Color = Accent;
        Label(canvas, "Title", "LOOPSTAGE", 140, Color.White, new Vector2(1920, 200), new Vector2(0, -190));
        Child(canvas, "RuleBottom", new Vector2(1200, 8), new Vector2(0, -80)).AddComponent<Image>().Color = Accent;
        var choose = Label(canvas, "Choose", "", 44, Accent, new Vector2(1200, 70), new Vector2(0, 20));
        PanelViews.Localized(choose, TABLE, "Menu_Choose");

        var stages = Child(canvas, "Stages", new Vector2(1900, 130), new Vector2(0, 150));
        for (int i = 1; i <= STAGE_COUNT; i++)
        {
            // Stages 1 to 5 land at -720, -360, 0, 360 and 720.
            var button = PanelViews.OpenButton(stages, "Stage" + i, TABLE, "Menu_Stage", new Vector2((i - 3) * 360, 0), new Vector2(0.5f, 0.5f));
            // OpenButton makes pills 360 wide, which would touch at this spacing; 320 leaves gaps
            // of 40. The label shrinks along with its pill.
            button.Owner.Rect.SizeDelta = new Vector2(320, 110);
            button.Owner.Find("Label")!.Rect.SizeDelta = new Vector2(300, 100);
            // All the stage buttons share one table entry, and the number is passed in as its
            // argument.
            button.Owner.Find("Label")!.GetComponent<LocalizedText>()!.SetArguments(i);
            button.Owner.AddComponent(new StageLaunchButton { stageIdx = i });
        }

        CustomStageViews.BuildList(canvas, GameSession.Of(scene.Runtime ?? Engine.Runtime.Current).CustomStages, new Vector2(0, 250));
        var help = PanelViews.BuildHowToPlay(canvas);
        var showHelp = PanelViews.OpenButton(canvas, "ShowHelp", TABLE, "Menu_HowToPlay", new Vector2(0, -110));
        showHelp.Owner.AddComponent<ShowButton>().showPanel = help.Owner;
        string version = GameSession.Of(scene.Runtime ?? Engine.Runtime.Current).GameManager.GetVersion();
        Label(canvas, "Version", "v" + version, 32, Accent, new Vector2(300, 50), new Vector2(-170, -40), anchor: new Vector2(1f, 1f));
        var settings = SettingPanelView.Build(canvas);
        SettingPanelView.OpenButton(canvas, settings, new Vector2(-100, 100), new Vector2(1f, 0f));
        // The help panel was created before several of the buttons, which would otherwise show
        // over it. Settings goes last and so lies above help.
        help.Owner.SetAsLastSibling();
        settings.Owner.SetAsLastSibling();
        ShareViews.BuildManager(scene);
    }
}
