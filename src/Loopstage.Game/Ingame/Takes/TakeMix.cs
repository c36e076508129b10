namespace Loopstage.Game.Ingame.Takes;

/// <summary>
/// What the stage sounds like at one moment: the mode, the palette character on each of the seven
/// slots (-1: empty), which slots are muted or on their way out, and the mixer's three levels in
/// decibels. A value: <see cref="With"/> copies.
/// </summary>
public sealed record TakeMix
{
    public const int SlotCount = 7;
    public static readonly string[] LevelGroups = ["Master", "BGM", "SFX"];

    public bool Horror { get; set; }
    public int[] Slots { get; init; } = Enumerable.Repeat(-1, SlotCount).ToArray();
    public bool[] Muted { get; init; } = new bool[SlotCount];
    public bool[] Leaving { get; init; } = new bool[SlotCount];
    /// <summary>Master, BGM, SFX in decibels.</summary>
    public float[] Levels { get; init; } = new float[LevelGroups.Length];

    public static TakeMix Empty { get; } = new();

    public TakeMix With(Action<TakeMix> change)
    {
        var copy = this with { Slots = (int[])Slots.Clone(), Muted = (bool[])Muted.Clone(), Leaving = (bool[])Leaving.Clone(), Levels = (float[])Levels.Clone() };
        change(copy);
        return copy;
    }

    /// <summary>The mix after <paramref name="change"/>, as a take says it (what leaving slots do is not followed).</summary>
    public TakeMix After(TakeChange change) => change.Kind switch
    {
        TakeChangeKind.Equip => With(m => { m.Slots[change.Slot] = (int)change.Value; m.Muted[change.Slot] = false; }),
        TakeChangeKind.Empty => With(m => { m.Slots[change.Slot] = -1; m.Muted[change.Slot] = false; }),
        TakeChangeKind.Mute => With(m => m.Muted[change.Slot] = true),
        TakeChangeKind.Unmute => With(m => m.Muted[change.Slot] = false),
        TakeChangeKind.Mode => With(m => m.Horror = change.Value != 0),
        TakeChangeKind.Level => With(m => m.Levels[Array.IndexOf(LevelGroups, change.Group)] = change.Value),
        _ => this,
    };

    /// <summary>The same characters on the same slots, the same mutes and mode: what the player would notice changed.</summary>
    public bool SameBand(TakeMix other) =>
        Horror == other.Horror && Slots.AsSpan().SequenceEqual(other.Slots) && Muted.AsSpan().SequenceEqual(other.Muted);

    public bool SameAs(TakeMix other) =>
        Horror == other.Horror && Slots.AsSpan().SequenceEqual(other.Slots) && Muted.AsSpan().SequenceEqual(other.Muted)
        && Leaving.AsSpan().SequenceEqual(other.Leaving) && Levels.AsSpan().SequenceEqual(other.Levels);
}
