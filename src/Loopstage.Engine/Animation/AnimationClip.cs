namespace Loopstage.Engine.Animation;

/// <summary>A named animation: a length in seconds and whether it loops; curves and events extend it.</summary>
public sealed partial class AnimationClip
{
    public AnimationClip(string name, float length, bool loop)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    public override string ToString() => Name;
}
