using System.Collections;
using Loopstage.Engine.Routines;

namespace Loopstage.Engine.Services.Analytics;

/// <summary>The progression analytics service on this machine: progressions go to the analytics file.</summary>
public sealed class LocalProgressAnalytics : IProgressAnalytics
{
    public const string ServiceName = "progress";

    private readonly AnalyticsFile _file;
    private readonly RoutineScheduler _routines;

    public LocalProgressAnalytics(AnalyticsFile file, RoutineScheduler routines)
    {
        _file = file;
        _routines = routines;
    }

    public ServiceOperation<bool> Initialize()
    {
        var op = new ServiceOperation<bool>();
        _routines.Start(Answer(op), owner: null);
        return op;
    }

    private IEnumerator Answer(ServiceOperation<bool> op)
    {
        yield return null;
        if (_file.IsRecording && !_file.CanWrite())
            op.Fail(new IOException("cannot append to " + _file.Path));
        else
            op.Complete(true);
    }

    public void AddProgressionEvent(ProgressionStatus status, string progression) =>
        _file.Append(ServiceName, progression, new[] { KeyValuePair.Create("status", status.ToString()) });

    /// <summary>Every event is on disk once recorded, so there is nothing to wait for.</summary>
    public void Flush(TimeSpan maxWait)
    {
    }
}
