using System.Collections;
using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Services.Analytics;

namespace Loopstage.Game.Managers;

/// <summary>
/// Starts the event analytics service once per process and sends it the start event. Every copy
/// created before the first success tries again; later copies do nothing. Main thread.
/// </summary>
public sealed class EventAnalyticsManager : Component
{
    /// <summary>The service's default app, kept after a successful start.</summary>
    private static AnalyticsApp? app;

    /// <summary>True once the start event has been sent in this process.</summary>
    private static bool isInit;

    internal static bool IsInit => isInit;

    internal static void ResetStatics()
    {
        app = null;
        isInit = false;
    }

    protected override void Start()
    {
        if (isInit) return;
        var service = Runtime.Services.EventAnalytics;
        var check = service.CheckAndFixDependencies();
        // The continuation belongs to the service, not to this scene: it finishes even if the scene is left first.
        Runtime.Routines.Start(ContinueOnMainThread(service, check), owner: null);
    }

    private static IEnumerator ContinueOnMainThread(IEventAnalytics service, ServiceOperation<DependencyStatus> check)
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
            app = service.DefaultInstance;
            service.SetAnalyticsCollectionEnabled(true);
            service.LogEvent("GameStart", "Discript", "BrisaltInitialize");
            isInit = true;
        }
        catch (Exception)
        {
            // A check that itself failed ends the start quietly; the next copy created tries again.
        }
    }
}
