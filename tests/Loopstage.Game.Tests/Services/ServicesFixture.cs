/*
 * Starts a test runtime for service tests and reads back the analytics it recorded. The
 * constructor configures the services on the runtime's own data folder, a test then loads its
 * scene and steps frames through Rt, and Analytics parses the JSON lines file from that folder.
 */
using System.Text.Json;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Services.Settings;
using Loopstage.Game.Managers;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Services;

/// <summary>A fresh runtime whose services record analytics in its data folder, with the process-wide service state forgotten.</summary>
public sealed class ServicesFixture : IDisposable
{
    public ServicesFixture(GameSettings? settings = null)
    {
        Rt = new TestRuntime();
        Rt.Runtime.Services.Configure(settings ?? GameSettings.Defaults, Rt.DataFolder);
    }

    public TestRuntime Rt { get; }

    public string AnalyticsPath => Path.Combine(Rt.DataFolder, "analytics.jsonl");

    /// <summary>The recorded events, each as (service, event, parameters).</summary>
    public IReadOnlyList<(string Service, string Event, Dictionary<string, string> Parameters)> Analytics()
    {
        // A run that recorded nothing has no file, so it reads as an empty list.
        if (!File.Exists(AnalyticsPath)) return [];
        return File.ReadAllLines(AnalyticsPath).Select(line =>
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            // Parameter values must be JSON strings: GetString throws on a number or boolean, and
            // ToDictionary on a repeated name.
            var parameters = root.GetProperty("parameters").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
            return (root.GetProperty("service").GetString()!, root.GetProperty("event").GetString()!, parameters);
        }).ToArray();
    }

    public Scene Load(string name, Action<Scene> build) => Rt.Load(name, build);

    public void Dispose() => Rt.Dispose();
}
