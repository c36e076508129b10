using Loopstage.Engine.Audio;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Game.Ingame.UI;

/// <summary>Keeps one audio listener and one input event dispatcher when the scene opens beside another that has its own.</summary>
public sealed class CameraEventGuard : Component
{
    public AudioListener? audioListener;
    public SceneObject? eventSystem;

    protected override void OnEnable()
    {
        if (audioListener is not null && Runtime.FindObjectsOfType<AudioListener>().Count(l => l.Enabled) > 1)
            audioListener.Enabled = false;
        if (eventSystem is not null && Runtime.FindObjectsOfType<InputEventDispatcher>().Count() > 1)
            eventSystem.SetActive(false);
    }
}
