using System.Collections;
using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Services.Analytics;

namespace Loopstage.Game.Managers;

/// <summary>
/// Starts the event analytics service once per run and sends it the start event. Every copy
/// created before the first success tries again; later copies do nothing. Main thread.
/// </summary>
public sealed class EventAnalyticsManager : Component
{
    protected override void Start()
    {
        var starts = GameSession.Of(Runtime).AnalyticsStarts;
        if (starts.isInit) return;
        var service = Runtime.Services.EventAnalytics;
        var check = service.CheckAndFixDependencies();
        // The continuation belongs to the service, not to this scene: it finishes even if the scene is left first.
        Runtime.Routines.Start(ContinueOnMainThread(starts, service, check), owner: null);
    }

    private static IEnumerator ContinueOnMainThread(AnalyticsStarts starts, IEventAnalytics service, ServiceOperation<DependencyStatus> check)
    {
        yield return check;
        try
        {
            if (check.Error is { } error) throw error;
            if (check.Result != DependencyStatus.Available)
            {
                Log.Error("EventAnalyticsManager Error: {0}", check.Result);
                yield break;
            }
            starts.app = service.DefaultInstance;
            service.SetAnalyticsCollectionEnabled(true);
            service.LogEvent("GameStart", "Discript", "BrisaltInitialize");
            starts.isInit = true;
        }
        catch (Exception)
        {
            // A check that itself failed ends the start quietly; the next copy created tries again.
        }
    }
}
