namespace Loopstage.Engine.Animation;

public enum AnimatorParameterKind
{
    /// <summary>Set by a caller, consumed by the transition it lets through, or cleared by a reset.</summary>
    Trigger,
    Bool,
}

/// <summary>A named input of a controller; <see cref="DefaultValue"/> applies to booleans.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterKind Kind, bool DefaultValue = false)
{
    public int Hash { get; } = AnimationHash.Of(Name);
}
