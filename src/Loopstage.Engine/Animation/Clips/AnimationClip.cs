namespace Loopstage.Engine.Animation;

/// <summary>
/// A named animation: a length in seconds, whether it loops, curves on properties of the animated
/// object and its descendants, sprite swaps and timed events. Immutable once built, so a clip parsed
/// on a worker thread can be shared by every animator.
/// </summary>
public sealed class AnimationClip
{
    private static readonly CurveBinding[] NoCurves = Array.Empty<CurveBinding>();
    private static readonly SpriteTrack[] NoSprites = Array.Empty<SpriteTrack>();
    private static readonly AnimationEvent[] NoEvents = Array.Empty<AnimationEvent>();

    public AnimationClip(string name, float length, bool loop)
        : this(name, length, loop, NoCurves, NoSprites, NoEvents)
    {
    }

    public AnimationClip(string name, float length, bool loop, IEnumerable<CurveBinding> curves,
        IEnumerable<SpriteTrack>? sprites = null, IEnumerable<AnimationEvent>? events = null)
    {
        if (!float.IsFinite(length) || length <= 0)
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts more than 0 seconds.");
        Name = name;
        Length = length;
        Loop = loop;
        Curves = curves.ToArray();
        SpriteTracks = sprites?.ToArray() ?? NoSprites;
        // Sorted so a pass can walk them in time order.
        Events = events?.OrderBy(e => e.Time).ToArray() ?? NoEvents;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<CurveBinding> Curves { get; }
    public IReadOnlyList<SpriteTrack> SpriteTracks { get; }

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; }

    /// <summary>The file the clip was read from, for log lines; null for clips built in code.</summary>
    public string? Source { get; init; }

    /// <summary>The clip time shown at <paramref name="time"/> seconds of play: wrapped when looping, held at the end otherwise.</summary>
    public float WrapTime(double time)
    {
        if (time <= 0) return 0f;
        if (!Loop) return time >= Length ? Length : (float)time;
        double wrapped = time % Length;
        return (float)wrapped;
    }

    public override string ToString() => Name;
}
