namespace Loopstage.Engine.Animation;

/// <summary>
/// Where a layer stands: its state, the state's length in seconds at speed 1 (the clip's length over
/// the state's speed), and the normalized time (passes played: 0.5 is halfway through the first, 2.25
/// a quarter into the third). Empty (hash 0, length 0) when the animator runs no controller.
/// </summary>
public readonly record struct AnimatorStateInfo(string? Name, int ShortNameHash, float Length, float NormalizedTime, bool Loop, float Speed)
{
    public bool IsName(string name) => Name == name;
}
