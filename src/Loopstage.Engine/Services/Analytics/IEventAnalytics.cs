namespace Loopstage.Engine.Services.Analytics;

/// <summary>The event analytics service the game sends its start event to.</summary>
public interface IEventAnalytics
{
    /// <summary>Checks what the service needs; the answer arrives on the main thread.</summary>
    ServiceOperation<DependencyStatus> CheckAndFixDependencies();

    AnalyticsApp DefaultInstance { get; }

    /// <summary>Asks for collection on or off; the player's setting can keep it off.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);

    void LogEvent(string name, string parameterName, string parameterValue);
}
