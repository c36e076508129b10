using System.Numerics;
using Loopstage.Engine.Animation;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Lobby;
using Loopstage.Game.Lounge;
using Loopstage.Game.Managers;
using Loopstage.Game.Scenes.Shared;
using static Loopstage.Game.Scenes.Lobby.LobbyWidgets;

namespace Loopstage.Game.Scenes.Lobby;

/// <summary>
/// The lobby's door to the lounge, with the date fetch it waits for and the notice that says why the
/// door stayed shut ("LoungeClosedNotice", shown for a few seconds after a failed fetch).
/// </summary>
internal static class LoungeDoorViews
{
    public const string CLOSED_ENTRY = "LoungeDoor_NoDate";

    public static LoungeButton Build(SceneObject canvas, SceneChanger changer, LoadingPanel loading, TimeManager time)
    {
        // The animation scales this wrapper, so the button's own rect stays the scene's.
        var door = PanelWidgets.Child(canvas, "LoungeDoor", new Vector2(160, 160), new Vector2(110, -105), new Vector2(0, 1));
        var animator = door.AddComponent<Animator>();
        animator.Controller = canvas.Runtime.Animations.FindController("LoungeButton");
        var button = PanelWidgets.RoundButton(door, "LoungeButton", "lobby/icon_lounge", Vector2.Zero, 150f);
        Text(button.Owner, "Label", "Lounge", 34, Cream, new Vector2(200, 50), new Vector2(170, 0), bold: true);
        return button.Owner.AddComponent(new LoungeButton
        {
            timeManager = time,
            sceneChanger = changer,
            loadingPanel = loading,
            animator = animator,
            closedNotice = ClosedNotice(canvas),
        });
    }

    private static SceneObject ClosedNotice(SceneObject canvas)
    {
        var root = PanelWidgets.Child(canvas, "LoungeClosedNotice", new Vector2(1400, 110), new Vector2(0, 90), new Vector2(0.5f, 0f));
        root.AddComponent<Image>().Color = new Color(0.08f, 0.05f, 0.14f, 0.88f);
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var label = PanelWidgets.Label(root, "Text", "", 40, PanelWidgets.HeaderText, new Vector2(1340, 100), Vector2.Zero);
        PanelWidgets.FitStrip(root, label);
        label.AutoSize = true;
        label.FontSizeMin = 24;
        label.FontSizeMax = 40;
        PanelViews.Localized(label, NetworkErrPanelViews.TABLE, CLOSED_ENTRY);
        root.AddComponent(new DisapearUpdate { cg = group, howLong = 2.5f });
        root.SetActive(false);
        return root;
    }
}
