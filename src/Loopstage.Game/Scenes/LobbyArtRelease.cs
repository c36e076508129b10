using Loopstage.Engine.SceneGraph;

namespace Loopstage.Game.Scenes;

/// <summary>
/// Lets go of the lobby's own pictures when the lobby is torn down, before the next scene is
/// built, so a stage neither carries them nor loads beside them.
/// </summary>
public sealed class LobbyArtRelease : Component
{
    protected override void OnDestroy()
    {
        int released = UiArt.ReleaseLobbyArt(Runtime);
        if (released > 0) Runtime.Log.Info("Lobby art let go: {0} loads", released);
    }
}
