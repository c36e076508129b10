using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Services.Analytics;

namespace Loopstage.Game.Managers;

/// <summary>
/// Quits when the player confirms the lobby's quit question (the back key asks it) and when the
/// window is closed, after reporting the whole seconds of real time since this component began to
/// receive frames to the progression analytics service.
/// </summary>
public sealed class ExitHandler : Component
{
    /// <summary>Longest wait for the analytics to reach their destination before the app quits.</summary>
    public static readonly TimeSpan FlushWait = TimeSpan.FromMilliseconds(300);

    /// <summary>Real seconds since the first frame step; the time scale does not touch it.</summary>
    public float t;

    private bool _exiting;

    protected override void OnEnable() => Runtime.CloseRequests.Add(Exit);

    protected override void OnDisable() => Runtime.CloseRequests.Remove(Exit);

    protected override void Update()
    {
        t += Runtime.Clock.UnscaledDeltaTime;
    }

    /// <summary>Ends the run through the exit path; a second call does nothing.</summary>
    public void Exit()
    {
        if (_exiting) return;
        _exiting = true;
        var progress = Runtime.Services.ProgressAnalytics;
        progress.AddProgressionEvent(ProgressionStatus.Complete, "PlayTime " + ((int)t).ToString(System.Globalization.CultureInfo.InvariantCulture));
        progress.Flush(FlushWait);
        Runtime.Quit();
    }
}
