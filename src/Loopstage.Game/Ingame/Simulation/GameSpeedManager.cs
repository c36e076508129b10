using Loopstage.Engine.SceneGraph;
using Loopstage.Game.Lobby;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Ingame.Simulation;

/// <summary>
/// Applies the stage's speed factor: the loop gets shorter by it, the sound players' pitch and every
/// slot's animation speed follow it. Runs before the first frame, once every creation step is done.
/// </summary>
public sealed class GameSpeedManager : Component
{
    /// <summary>The current stage's speed factor; 1 until the first stage opens, kept across scene loads.</summary>
    public static float speed = 1f;

    protected override void Awake()
    {
        float factor = LobbyData.Instance?.musicSpeed ?? 0f;
        if (factor <= 0f || !float.IsFinite(factor))
        {
            Runtime.Log.Error("GameSpeedManager: speed {0} is not above zero; playing at speed 1.", factor);
            factor = 1f;
        }
        speed = factor;
    }

    protected override void Start()
    {
        if (MibboManager.Instance is not { } conductor) return;
        conductor.LoopTime /= speed;
        SoundManager.Instance?.SetMasterAudioPitch(speed);
        conductor.ChangeSpeed(speed);
    }
}
