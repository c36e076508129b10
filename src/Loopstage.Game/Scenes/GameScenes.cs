using Loopstage.Engine;
using Loopstage.Engine.SceneGraph;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Scenes;

/// <summary>Registers the game's scenes with the runtime and names the one a run starts in.</summary>
public static class GameScenes
{
    public const string TitleScene = "TitleScene";

    public static string FirstScene => TitleScene;

    public static void Register(Runtime runtime)
    {
        runtime.SceneBuilders.Register(TitleScene, BuildTitle);
        runtime.SceneBuilders.Register(IngameScene.Name, IngameScene.Build);
    }

    private static void BuildTitle(Scene scene)
    {
        scene.Create("Title").AddComponent<TitleScreen>();
        SoundManagerSetup.Create(scene);
        scene.Create("LobbyMusic").AddComponent<SoundManagerLobbyMusic>();
        Tools.PanelPreview.Build(scene);
    }
}
