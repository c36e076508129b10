using Loopstage.Engine;
using Loopstage.Engine.Scene;

namespace Loopstage.Game.Scenes;

/// <summary>Registers the game's scenes with the runtime and names the one a run starts in.</summary>
public static class GameScenes
{
    public const string TitleScene = "TitleScene";

    public static string FirstScene => TitleScene;

    public static void Register(Runtime runtime)
    {
        runtime.SceneBuilders.Register(TitleScene, BuildTitle);
    }

    private static void BuildTitle(Scene scene)
    {
        scene.Create("Title").AddComponent<TitleScreen>();
        Tools.PanelPreview.Build(scene);
    }
}
