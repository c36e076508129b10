namespace Loopstage.Engine.Services.Analytics;

/// <summary>The progression analytics service the exit path reports the play time to.</summary>
public interface IProgressAnalytics
{
    /// <summary>Starts the service; the answer arrives on the main thread.</summary>
    ServiceOperation<bool> Initialize();

    void AddProgressionEvent(ProgressionStatus status, string progression);

    /// <summary>Waits at most <paramref name="maxWait"/> for recorded events to reach their destination.</summary>
    void Flush(TimeSpan maxWait);
}
