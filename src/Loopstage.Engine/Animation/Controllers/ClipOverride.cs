namespace Loopstage.Engine.Animation;

/// <summary>A base clip of a controller and what plays in its place (null: the base clip itself).</summary>
public readonly record struct ClipOverride(AnimationClip BaseClip, AnimationClip? Replacement);
