using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Lounge;

namespace Loopstage.Game.Scenes;

/// <summary>A plain "LoungeScene" with a way home, so the lobby's lounge door leads somewhere until the lounge itself is built.</summary>
public static class LoungePlaceholder
{
    public static void Build(Scene scene)
    {
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var back = new SceneObject("Background", canvas);
        back.Rect.StretchFull();
        back.AddComponent<Image>().Color = new Color(0.16f, 0.1f, 0.24f);
        PanelWidgets.Label(canvas, "Title", "Lounge  ·  라운지", 80, new Color(1f, 0.79f, 0.3f), new Vector2(1200, 120), new Vector2(0, -100));
        var changer = scene.Create("SceneChanger").AddComponent<SceneChanger>();
        var home = PanelViews.OpenButton(canvas, "Home", LobbyWidgets.TABLE, "BackToLobby", new Vector2(0, -110));
        home.OnClick.Add(() => changer.LoadScene(SceneChanger.LOBBY_SCENE));
    }
}
