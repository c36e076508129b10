namespace Loopstage.Engine.Store;

/// <summary>What opening the store had to do about damage, so the game can tell the player.</summary>
public enum StoreRecovery
{
    /// <summary>The saved state read as it was written (or there was none yet).</summary>
    None,

    /// <summary>Some entries could not be used and were skipped; every other value was kept.</summary>
    Repaired,

    /// <summary>The saved state could not be read; the last good copy took its place.</summary>
    RestoredFromCopy,

    /// <summary>Neither the saved state nor its copy could be read; the game starts anew.</summary>
    StartedAnew,
}
