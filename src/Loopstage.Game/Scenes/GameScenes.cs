using Loopstage.Engine;
using Loopstage.Game.Scenes.Art;
using Loopstage.Game.Scenes.Lobby;
using Loopstage.Game.Scenes.Lounge;
using Loopstage.Game.Scenes.MixStage;
using Loopstage.Game.Scenes.Shared;

namespace Loopstage.Game.Scenes;

/// <summary>Registers the game's scenes with the runtime and names the one a run starts in.</summary>
public static class GameScenes
{
    public static string FirstScene => LobbyScene.Name;

    public static void Register(Runtime runtime)
    {
        runtime.SceneBuilders.Register(LobbyScene.Name, LobbyScene.Build);
        runtime.SceneBuilders.Register(IngameScene.Name, IngameScene.Build);
        AppOpenCardViews.Install(runtime);
        runtime.SceneBuilders.Register(LoungeScene.Name, LoungeScene.Build);
        // What their first frames show is loaded in the background (decoded on workers, uploaded a
        // few a frame) before the scene is built, so the frame that builds it decodes none of it.
        runtime.SceneLoader.SetSceneAssets(IngameScene.Name, () => IngameScene.FirstFrameArt.Select(n => UiArt.ContentPathOf(runtime, n)).ToArray());
        runtime.SceneLoader.SetSceneAssets(LoungeScene.Name, () => LoungeWidgets.SceneAssets(runtime));
        Ingame.UI.BackKey.Install(runtime);
        Ingame.UI.PauseMenuKey.Install(runtime);
        Ingame.UI.MenuFocus.Install(runtime, r => UiArt.Get(r, "focus_ring"));
    }
}
