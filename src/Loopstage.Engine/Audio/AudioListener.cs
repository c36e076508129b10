using Loopstage.Engine.SceneGraph;

namespace Loopstage.Engine.Audio;

/// <summary>
/// Marks the object that hears the scene. The mixer plays every player whatever listener is
/// enabled; scenes keep exactly one enabled for the same reason a camera keeps one.
/// </summary>
public sealed class AudioListener : Component
{
}
