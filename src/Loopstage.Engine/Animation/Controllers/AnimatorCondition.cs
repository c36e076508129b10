namespace Loopstage.Engine.Animation;

/// <summary>
/// One requirement of a transition: a trigger is set, or a boolean has the given value.
/// <see cref="ParameterIndex"/> is the parameter's index in its controller.
/// </summary>
public readonly record struct AnimatorCondition(int ParameterIndex, bool Value = true);
