using Loopstage.Engine.Services.Analytics;

namespace Loopstage.Game.Managers;

/// <summary>What the analytics services' starts have done in this run; held by the session.</summary>
public sealed class AnalyticsStarts
{
    /// <summary>The event service's default app, kept after a successful start.</summary>
    public AnalyticsApp? app;

    /// <summary>True once the start event has been sent.</summary>
    public bool isInit;

    /// <summary>True as soon as the progression service's start has begun, even if it then fails.</summary>
    public bool progressStarted;
}
