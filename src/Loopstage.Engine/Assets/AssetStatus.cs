namespace Loopstage.Engine.Assets;

/// <summary>Where a catalogue load stands.</summary>
public enum AssetStatus
{
    /// <summary>No load: a default or released handle.</summary>
    None,
    Running,
    Succeeded,
    Failed,
}
