using System.Collections;
using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Game.Managers;

/// <summary>Starts the progression analytics service once per run, even if that start fails. Main thread.</summary>
public sealed class ProgressAnalyticsManager : Component
{
    protected override void Start()
    {
        var starts = GameSession.Of(Runtime).AnalyticsStarts;
        if (starts.progressStarted) return;
        starts.progressStarted = true;
        // Not tied to this scene: the frame does not wait for the start, and leaving the scene does not cut it short.
        Runtime.Routines.Start(InitializeAnalytics(), owner: null);
    }

    private IEnumerator InitializeAnalytics()
    {
        var start = Runtime.Services.ProgressAnalytics.Initialize();
        yield return start;
        if (start.Error is { } error)
            Log.Error("Quorvel Analytics Initialization Failed: " + error.Message);
        else
            Log.Info("Quorvel Analytics Initialized");
    }
}
