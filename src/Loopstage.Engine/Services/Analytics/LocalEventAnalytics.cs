/*
 * Passes events to the shared AnalyticsFile while collection is switched on, and answers the
 * dependency check through a routine on the scheduler.
 */
using System.Collections;
using Loopstage.Engine.Routines;

namespace Loopstage.Engine.Services.Analytics;

/// <summary>The event analytics service on this machine: events go to the analytics file.</summary>
public sealed class LocalEventAnalytics : IEventAnalytics
{
    public const string ServiceName = "events";

    private readonly AnalyticsFile _file;
    private readonly RoutineScheduler _routines;
    /// <summary>
    /// Starts false, so events are dropped until SetAnalyticsCollectionEnabled(true) is called.
    /// </summary>
    private bool _collecting;

    public LocalEventAnalytics(AnalyticsFile file, RoutineScheduler routines)
    {
        _file = file;
        _routines = routines;
        DefaultInstance = new AnalyticsApp("[DEFAULT]", file.Path);
    }

    public AnalyticsApp DefaultInstance { get; }

    public bool IsCollecting => _collecting && _file.IsRecording;

    /// <summary>Answers on the next frame, as a service checking itself would; switched off still counts as available.</summary>
    public ServiceOperation<DependencyStatus> CheckAndFixDependencies()
    {
        var op = new ServiceOperation<DependencyStatus>();
        _routines.Start(Answer(op), owner: null);
        return op;
    }

    private IEnumerator Answer(ServiceOperation<DependencyStatus> op)
    {
        yield return null;
        // The file is probed only when recording: no path gives Available, a path that cannot be
        // appended to gives UnavailablePermission.
        op.Complete(!_file.IsRecording || _file.CanWrite() ? DependencyStatus.Available : DependencyStatus.UnavailablePermission);
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => _collecting = enabled;

    public void LogEvent(string name, string parameterName, string parameterValue)
    {
        // Only the switch needs testing here, because Append itself returns at once when there is
        // no path.
        if (!_collecting) return;
        _file.Append(ServiceName, name, new[] { KeyValuePair.Create(parameterName, parameterValue) });
    }
}
