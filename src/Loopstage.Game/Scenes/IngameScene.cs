using System.Numerics;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Lobby;

namespace Loopstage.Game.Scenes;

/// <summary>The mix stage scene; for now its background, taken from the stage's loaded content, and the stage's gallery behind a button.</summary>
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

        var gallery = PanelViews.BuildGallery(canvas);
        var show = PanelViews.OpenButton(canvas, "ShowGallery", "Menu", "Menu_Gallery", new Vector2(0, -110));
        show.Owner.AddComponent<ShowGellaryButton>().gellaryPanel = gallery.Owner;
        gallery.Owner.SetAsLastSibling();
    }
}
