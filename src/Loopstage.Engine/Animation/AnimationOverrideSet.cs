namespace Loopstage.Engine.Animation;

/// <summary>Replaces clips of a base controller by the base clip's name.</summary>
public sealed partial class AnimationOverrideSet
{
    public AnimationOverrideSet(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public override string ToString() => Name;
}
