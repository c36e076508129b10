namespace Loopstage.Game.Ingame.Takes;

/// <summary>What one change of a take does.</summary>
public enum TakeChangeKind
{
    /// <summary>A palette character (<see cref="TakeChange.Value"/>) arrives on the slot.</summary>
    Equip,
    /// <summary>The slot is asked to empty: its character pops and leaves a moment later.</summary>
    Leave,
    /// <summary>The slot is empty again.</summary>
    Empty,
    Mute,
    Unmute,
    /// <summary>The stage's mode: value 1 for horror, 0 for normal.</summary>
    Mode,
    /// <summary>An empty slot's note sounds (<see cref="TakeChange.Slot"/>: the slot, whose note it is).</summary>
    Note,
    /// <summary>A mixer level: <see cref="TakeChange.Group"/> to <see cref="TakeChange.Value"/> decibels.</summary>
    Level,
}

/// <summary>One change of what is heard, at a sample position counted from the take's start.</summary>
public readonly record struct TakeChange(long At, TakeChangeKind Kind, int Slot = -1, float Value = 0f, string? Group = null);
