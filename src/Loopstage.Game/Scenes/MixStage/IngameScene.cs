using Loopstage.Engine.Audio;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.Simulation;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Lobby;
using Loopstage.Game.Lounge;
using Loopstage.Game.Scenes.Art;
using Loopstage.Game.Scenes.Shared;

namespace Loopstage.Game.Scenes.MixStage;

/// <summary>
/// The mix stage: the conductor first (so its creation runs before the slots'), then the canvas
/// with the background, the seven slots, the palette, the controls, the panels and, on top, the
/// drag layer. Reads the stage's content from <see cref="LobbyData"/>.
/// </summary>
public static class IngameScene
{
    public const string Name = SceneChanger.INGAME_SCENE;

    /// <summary>
    /// The interface art the stage's build asks for at once (its slots, palette, rings, buttons
    /// and panels), under content/ui: the stage's background load brings it, so building the
    /// stage decodes none. The widget kit's among it is in memory already after the lobby.
    /// </summary>
    public static readonly string[] FirstFrameArt =
    [
        "app_drumpad", "button_round", "icon_close", "icon_link", "icon_next", "icon_prev", "icon_share", "icon_star", "panel_frame",
        "badge_onstage", "chip_round", "focus_ring", "hint_banner", "icon_home", "icon_mute", "icon_reset", "icon_solo",
        "icon_unequip", "join_back", "join_ring", "mode_horror", "mode_normal", "palette_panel", "pill", "ring_back",
        "ring_front", "slot_glow", "slot_spot",
    ];

    /// <summary>The mix stage's own string table.</summary>
    public const string TABLE = "Stage";

    public static void Build(Scene scene)
    {
        var lobby = LobbyData.Instance;
        var stage = lobby?.stageData;
        bool horror = lobby?.isHorror ?? false;

        scene.Create("LobbyArt").AddComponent<LobbyArtRelease>();
        var stageObject = scene.Create("Stage");
        var conductor = stageObject.AddComponent<MibboManager>();
        stageObject.AddComponent<GameSpeedManager>();
        var listener = stageObject.AddComponent<AudioListener>();
        stageObject.AddComponent<InputEventDispatcher>();
        var guard = stageObject.AddComponent<CameraEventGuard>();
        guard.audioListener = listener;
        guard.eventSystem = stageObject;

        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var background = new SceneObject("Background", canvas);
        background.Rect.StretchFull();
        var image = background.AddComponent<Image>();
        image.Cover = true;
        if (stage is { background.Length: > 1 }) image.Sprite = stage.background[horror ? 1 : 0];
        conductor._backGround = image;

        var hint = StageControlViews.BuildHint(canvas, TABLE, "Stage_Hint");
        hint.Owner.Parent!.AddComponent<EmptyStageHint>().graphics = [hint, hint.Owner.Parent!.GetComponent<Image>()!];
        SlotViews.Build(canvas);
        var palette = PaletteViews.BuildPalette(canvas, stage);
        // Where the interface scale makes the canvas short, the slots and the hint keep clear above the palette.
        canvas.Find("Slots")!.GetComponent<SlotRowFit>()!.below = palette.Rect;
        hint.Owner.Parent!.AddComponent(new StayAbove { below = palette.Rect, y = StageControlViews.HINT_Y });
        conductor._homeButton = StageControlViews.BuildHome(canvas);
        StageControlViews.BuildModeToggle(canvas, horror);
        var reset = StageControlViews.BuildReset(canvas);

        var help = PanelViews.BuildHowToPlay(canvas, [.. PanelViews.DefaultHelpPages, new("help_keys", "HowToPlay_Keys")]);
        var keysCaption = help.pages[^1].Find("Caption")!.GetComponent<TextLabel>()!;
        keysCaption.AutoSize = true;
        keysCaption.FontSizeMin = 18;
        keysCaption.FontSizeMax = 38;
        var gallery = PanelViews.BuildGallery(canvas);
        var helpPill = StageControlViews.TopPill(canvas, "ShowHelp", "Menu", "Menu_HowToPlay", -490).Owner;
        helpPill.AddComponent<ShowButton>().showPanel = help.Owner;
        var galleryPill = StageControlViews.TopPill(canvas, "ShowGallery", "Menu", "Menu_Gallery", -780).Owner;
        galleryPill.AddComponent<ShowGellaryButton>().gellaryPanel = gallery.Owner;
        var export = MixExportViews.Build(canvas, -1070);
        var exportPill = export.Owner;
        var record = TakeViews.BuildRecord(canvas, export.banner);
        var takes = TakeViews.BuildList(canvas, export.banner);
        canvas.AddComponent(new TopPillRow { pills = [helpPill.Rect, galleryPill.Rect, exportPill.Rect, record.Owner.Rect, takes.Pill.Owner.Rect] });
        help.Owner.SetAsLastSibling();
        gallery.Owner.SetAsLastSibling();
        takes.Panel.Owner.SetAsLastSibling();
        var home = conductor._homeButton;
        var menu = PauseMenuViews.Build(canvas, home.BackToLobby);
        // With no panel open the back key opens the menu, whose "Back to the lobby" leaves.
        scene.Create("Back").AddComponent(new BackStep { back = () => { menu.Open(); return true; } });
        StageKeyboardViews.Build(canvas, reset, home, help.Owner, gallery.Owner, takes.Panel.Owner, menu.panel!, menu.settingsPanel!).banner = export.banner;
        var drag = PaletteViews.BuildDrag(canvas);
        conductor._notices = export.banner;
        drag.OnRefused.Add((_, dragged) => export.banner?.Show(MibboManager.NOTICE_TABLE,
            stage is not null && stage.darkIndex >= 0 && dragged == stage.mibboDatas[stage.darkIndex] ? "Notice_SpotTakenDark" : "Notice_SpotTaken"));
        TakeViews.BuildPlayer(scene, canvas, export.banner);
    }
}
