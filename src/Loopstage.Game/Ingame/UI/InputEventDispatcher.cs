using Loopstage.Engine.SceneGraph;

namespace Loopstage.Game.Ingame.UI;

/// <summary>
/// Marks a scene's input event dispatcher object. The runtime dispatches pointer events itself;
/// the marker lets a scene that is loaded beside another find that it brought a second one.
/// </summary>
public sealed class InputEventDispatcher : Component
{
}
