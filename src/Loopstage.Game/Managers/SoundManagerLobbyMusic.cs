using Loopstage.Engine.SceneGraph;

namespace Loopstage.Game.Managers;

/// <summary>Starts the lobby music when its scene starts, for an opening scene that has no lobby controller of its own.</summary>
public sealed class SoundManagerLobbyMusic : Component
{
    protected override void Start() => SoundManager.Instance?.PlayBackgroundClip();
}
