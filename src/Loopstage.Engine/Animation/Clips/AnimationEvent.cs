namespace Loopstage.Engine.Animation;

/// <summary>
/// At <see cref="Time"/> seconds into a clip, call the method named <see cref="Handler"/> on a
/// component of the animated object. The handler takes no argument, or one of: string (gets
/// <see cref="Text"/>), float or int (gets <see cref="Number"/>), or the event itself.
/// </summary>
public sealed record AnimationEvent(float Time, string Handler, string? Text = null, float Number = 0f);
