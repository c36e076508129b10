namespace Loopstage.Engine.Animation;

/// <summary>
/// A way out of <see cref="From"/> (null: out of any state) into <see cref="To"/>. It fires when every
/// condition holds and, if <see cref="ExitTime"/> is set, the state has played at least that many
/// passes (normalized time). <see cref="BlendTime"/> seconds cross-fade from the pose at the moment it
/// fires; 0 cuts.
/// </summary>
public sealed record AnimatorTransition(AnimatorState? From, AnimatorState To, IReadOnlyList<AnimatorCondition> Conditions,
    float? ExitTime = null, float BlendTime = 0f)
{
    // An array, so the per-frame check walks it without an enumerator allocation.
    internal AnimatorCondition[] ConditionArray { get; } = Conditions.ToArray();
}
