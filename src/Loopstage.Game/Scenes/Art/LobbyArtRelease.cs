using Loopstage.Engine.SceneGraph;

namespace Loopstage.Game.Scenes.Art;

/// <summary>
/// Lets go of the lobby's own pictures when the stage it sits in comes on screen: the lobby is
/// torn down by then (a stage is built ahead, behind the lobby's story, and only shown after),
/// and its pictures would otherwise ride along through the stage, the busiest part of a run. A
/// lobby or lounge shown without a stage between keeps them and is complete at once.
/// </summary>
public sealed class LobbyArtRelease : Component
{
    protected override void Awake()
    {
        int released = UiArt.ReleaseLobbyArt(Runtime);
        if (released > 0) Runtime.Log.Info("Lobby art let go for the stage: {0} loads", released);
    }
}
