using System.Numerics;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Engine.UI.Events;

/// <summary>
/// A pointer as widgets see it, in canvas units (y down). At the begin-drag event
/// <see cref="Delta"/> is the movement of the frame the drag started in.
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; init; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public bool Dragging { get; internal set; }

    /// <summary>The topmost raycast target under the pointer now.</summary>
    public SceneObject? CurrentTarget { get; internal set; }

    /// <summary>The object that took the press (has the down or click handler).</summary>
    public SceneObject? PressTarget { get; internal set; }

    public SceneObject? DragTarget { get; internal set; }
    internal SceneObject? ClickTarget { get; set; }
    internal bool EligibleForClick { get; set; }
}
