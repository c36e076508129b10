namespace Loopstage.Engine.Services.Analytics;

/// <summary>The state a progression event reports.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
