using Loopstage.Engine.SceneGraph;
using static Loopstage.Game.Scenes.LoungeLayout;

namespace Loopstage.Game.Scenes;

/// <summary>The story buildings and the comic shelves of the lounge: for now their closed doors and the shelf as scenery.</summary>
public static class LoungeSceneStories
{
    public static void Build(Scene scene, SceneObject canvas)
    {
        var places = canvas.Find("Places") ?? new SceneObject("Places", canvas);
        Picture(places, "ComicShelf", "comic_shelf", 30, 380, 200, 520);
        Picture(places, "DoodleCorner", "doodle_corner", 1400, 560, 170, 340);
        Picture(places, "Cinema", "cinema_door", 1580, 340, 165, 555);
        Picture(places, "Bar", "bar_door", 1750, 340, 165, 555);
    }
}
