using System.Numerics;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Managers;
using static Loopstage.Game.Scenes.Shared.PanelWidgets;

namespace Loopstage.Game.Scenes.Shared;

/// <summary>
/// The menu of the mix stage and the lounge (Escape, or the pad's Start) and the settings panel it
/// opens. Object names for scripts: "PauseMenu/Panel/Frame/Resume", ".../Settings", ".../Lobby",
/// ".../Quit"; the settings panel is "SettingPanel" as in the lobby.
/// </summary>
public static class PauseMenuViews
{
    public const string TABLE = "Pause";

    /// <summary>Builds both over everything built so far on <paramref name="canvas"/>; both start hidden.</summary>
    public static PauseMenu Build(SceneObject canvas, Action backToLobby)
    {
        var holder = new SceneObject("PauseMenu", canvas);
        holder.Rect.StretchFull();
        var root = Backdrop(holder, "Panel");
        var frame = Frame(root, new Vector2(820, 900));
        PanelViews.Localized(Label(frame, "Title", "", 52, HeaderText, new Vector2(700, 100), new Vector2(0, -370)), TABLE, "Pause_Title");
        var menu = holder.AddComponent<PauseMenu>();
        menu.panel = root;
        menu.resumeButton = Item(frame, "Resume", "Pause_Resume", -200);
        menu.settingsButton = Item(frame, "Settings", "Pause_Settings", -60);
        menu.lobbyButton = Item(frame, "Lobby", "Pause_Lobby", 80);
        menu.quitButton = Item(frame, "Quit", "Pause_Quit", 220);
        var hint = Label(frame, "Hint", "", 28, Ink, new Vector2(720, 60), new Vector2(0, 350));
        hint.AutoSize = true;
        hint.FontSizeMin = 18;
        hint.FontSizeMax = 28;
        PanelViews.Localized(hint, TABLE, "Pause_Hint");
        root.AddComponent<PanelBackClose>().closeButton = menu.resumeButton;
        menu.backToLobby = backToLobby;
        menu.settingsPanel = SettingPanelViews.Build(canvas).Owner;
        root.SetActive(false);
        return menu;
    }

    private static Button Item(SceneObject frame, string name, string key, float y)
    {
        var button = PanelViews.OpenButton(frame, name, TABLE, key, new Vector2(0, y), new Vector2(0.5f, 0.5f));
        button.Owner.Rect.SizeDelta = new Vector2(560, 110);
        button.Owner.Find("Label")!.Rect.SizeDelta = new Vector2(520, 100);
        return button;
    }
}
