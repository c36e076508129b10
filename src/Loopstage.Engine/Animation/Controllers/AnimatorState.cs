namespace Loopstage.Engine.Animation;

/// <summary>A state of layer 0: the base clip it plays (override sets may replace it by name) and its speed.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip clip, float speed = 1f)
    {
        if (!float.IsFinite(speed) || speed < 0) throw new ArgumentOutOfRangeException(nameof(speed), speed, "A state's speed is 0 or more.");
        Name = name;
        Clip = clip;
        Speed = speed;
        Hash = AnimationHash.Of(name);
    }

    public string Name { get; }

    /// <summary>The short name hash, <see cref="AnimationHash.Of"/> of <see cref="Name"/>.</summary>
    public int Hash { get; }
    public AnimationClip Clip { get; }
    public float Speed { get; }

    /// <summary>Index in the controller's state list, set when the controller is built.</summary>
    internal int Index { get; set; }

    public override string ToString() => Name;
}
