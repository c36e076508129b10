namespace Loopstage.Engine.Services.Sharing;

/// <summary>How a share ended, as the share sheet reports it.</summary>
public enum ShareStatus
{
    Undetermined,
    Shared,
    NotShared,
}
