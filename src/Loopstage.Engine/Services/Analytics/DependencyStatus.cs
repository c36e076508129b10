namespace Loopstage.Engine.Services.Analytics;

/// <summary>What a dependency check of the event analytics service found.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailablePermission,
    UnavailableOther,
}
