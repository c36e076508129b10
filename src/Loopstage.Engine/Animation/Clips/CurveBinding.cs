namespace Loopstage.Engine.Animation;

/// <summary>
/// A curve on one property of the object at <see cref="Path"/> below the animated object
/// ("" is the animated object itself, "Body/Face" a descendant by names).
/// </summary>
public sealed record CurveBinding(string Path, AnimatedProperty Property, AnimationCurve Curve);
