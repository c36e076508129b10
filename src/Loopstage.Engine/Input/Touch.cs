using System.Numerics;

namespace Loopstage.Engine.Input;

/// <summary>
/// One finger (or the mouse, always finger 0) in this frame. Positions are window pixels, y down;
/// <see cref="CanvasPosition"/> is the same point on the reference canvas.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, Vector2 CanvasPosition);
