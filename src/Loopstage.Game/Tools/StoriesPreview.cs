using System.Numerics;
using Loopstage.Engine;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Scene;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Scenes;

namespace Loopstage.Game.Tools;

/// <summary>The story buildings on a plain room, reached from the title screen until the lounge hosts them.</summary>
public static class StoriesPreview
{
    public const string Name = "StoriesPreview";

    public static void Build(Scene scene)
    {
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var room = new SceneObject("Room", canvas);
        room.Rect.StretchFull();
        room.AddComponent<Image>().Color = new Color(0.27f, 0.2f, 0.33f);
        LoungeSceneStories.Build(scene, canvas);
    }

    /// <summary>A title-screen button that opens the preview.</summary>
    public static void AddButton(SceneObject canvas) =>
        PanelViews.OpenButton(canvas, "ShowStories", "Stories", new Vector2(0, -250)).OnClick.Add(() => Runtime.Current.LoadScene(Name));
}
