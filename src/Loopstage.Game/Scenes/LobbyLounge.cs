using System.Numerics;
using Loopstage.Engine.Animation;
using Loopstage.Engine.SceneGraph;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Lobby;
using Loopstage.Game.Lounge;
using Loopstage.Game.Managers;
using static Loopstage.Game.Scenes.LobbyWidgets;

namespace Loopstage.Game.Scenes;

/// <summary>The lobby's door to the lounge, with the date fetch it waits for.</summary>
internal static class LobbyLounge
{
    public static LoungeButton Build(SceneObject canvas, SceneChanger changer, LoadingPanel loading, TimeManager time)
    {
        // The animation scales this wrapper, so the button's own rect stays the scene's.
        var door = PanelWidgets.Child(canvas, "LoungeDoor", new Vector2(160, 160), new Vector2(110, -105), new Vector2(0, 1));
        var animator = door.AddComponent<Animator>();
        animator.Controller = (canvas.Scene?.Runtime ?? Engine.Runtime.Current).Animations.FindController("LoungeButton");
        var button = PanelWidgets.RoundButton(door, "LoungeButton", "lobby/icon_lounge", Vector2.Zero, 150f);
        Text(button.Owner, "Label", "Lounge", 34, Cream, new Vector2(200, 50), new Vector2(170, 0), bold: true);
        return button.Owner.AddComponent(new LoungeButton
        {
            timeManager = time,
            sceneChanger = changer,
            loadingPanel = loading,
            animator = animator,
        });
    }
}
