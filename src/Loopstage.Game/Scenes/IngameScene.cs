using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Lobby;

namespace Loopstage.Game.Scenes;

/// <summary>The mix stage scene; for now its background only, taken from the stage's loaded content.</summary>
public static class IngameScene
{
    public const string Name = "IngameScene";

    public static void Build(Scene scene)
    {
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var background = new SceneObject("Background", canvas);
        background.Rect.StretchFull();
        var image = background.AddComponent<Image>();
        if (LobbyData.Instance is { stageData: { } stage } lobby)
            image.Sprite = stage.background[lobby.isHorror ? 1 : 0];
    }
}
