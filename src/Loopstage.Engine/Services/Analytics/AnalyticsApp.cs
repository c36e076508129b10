namespace Loopstage.Engine.Services.Analytics;

/// <summary>The event analytics service's app handle: which file its events go to.</summary>
public sealed record AnalyticsApp(string Name, string? FilePath);
