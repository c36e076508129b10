namespace Loopstage.Engine.Animation;

/// <summary>A value at a time (seconds from the clip's start); <see cref="Interpolation"/> shapes the way to the next key.</summary>
public readonly record struct Keyframe(float Time, float Value, Interpolation Interpolation = Interpolation.Linear);
