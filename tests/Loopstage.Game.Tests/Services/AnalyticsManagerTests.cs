/*
 * Checks that event analytics and progression start once in a session, however many scenes bring
 * their own copies of the two managers. The result of the event start is kept in the session's
 * AnalyticsStarts, which outlives the scenes. The dependency check answers on a later frame, so
 * tests step after loading. A failed check leaves isInit false, which lets a later copy try again.
 */
using Loopstage.Engine.Core;
using Loopstage.Engine.Services.Analytics;
using Loopstage.Engine.Services.Settings;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Tests.Services;

public class AnalyticsManagerTests
{
    /// <summary>
    /// Used as the scene builder, so each load makes fresh copies of both managers.
    /// </summary>
    private static void BuildLobbyLike(Engine.SceneGraph.Scene scene)
    {
        scene.Create("EventAnalytics").AddComponent<EventAnalyticsManager>();
        scene.Create("ProgressAnalytics").AddComponent<ProgressAnalyticsManager>();
    }

    [Fact]
    public void Three_loads_of_a_scene_send_one_start_event_and_start_progression_once()
    {
        using var f = new ServicesFixture();
        for (int i = 0; i < 3; i++)
        {
            f.Load("Lobby", BuildLobbyLike);
            f.Rt.Step(3);
        }

        // Single fails on none as well as on several; if each copy started for itself there would
        // be three events here.
        var start = Assert.Single(f.Analytics());
        Assert.Equal(("events", "GameStart"), (start.Service, start.Event));
        Assert.Equal(new Dictionary<string, string> { ["Discript"] = "BrisaltInitialize" }, start.Parameters);
        Assert.Single(f.Rt.Captured.Messages(LogLevel.Info), m => m == "Quorvel Analytics Initialized");
        Assert.True(GameSession.Of(f.Rt.Runtime).AnalyticsStarts.isInit);
    }

    [Fact]
    public void Leaving_the_scene_before_the_check_answers_still_sends_the_start_event()
    {
        using var f = new ServicesFixture();
        f.Load("Lobby", BuildLobbyLike);
        f.Rt.Step(); // the check starts before the first frame and answers on a later one
        // Replaces the scene while the check is still pending, so its answer has to be handled
        // after the component that asked has lost its scene.
        f.Load("Other", _ => { });
        f.Rt.Step(3);
        Assert.Single(f.Analytics(), e => e.Event == "GameStart");
    }

    [Fact]
    public void With_recording_switched_off_nothing_is_written_and_no_error_is_logged()
    {
        using var f = new ServicesFixture(GameSettings.Defaults with { RecordAnalytics = false });
        f.Load("Lobby", BuildLobbyLike);
        f.Rt.Step(3);
        Assert.False(File.Exists(f.AnalyticsPath));
        Assert.Empty(f.Rt.Captured.Messages(LogLevel.Error));
        // Switched-off recording still counts as a completed start, so isInit is set although
        // nothing was written.
        Assert.True(GameSession.Of(f.Rt.Runtime).AnalyticsStarts.isInit);
    }

    [Fact]
    public void An_unwritable_analytics_file_fails_both_starts_with_their_lines_and_a_later_copy_retries_the_event_start()
    {
        using var f = new ServicesFixture();
        Directory.CreateDirectory(f.AnalyticsPath); // a folder where the file should be: nothing can append to it
        f.Load("Lobby", BuildLobbyLike);
        f.Rt.Step(3);

        var errors = f.Rt.Captured.Messages(LogLevel.Error).ToArray();
        Assert.Contains("EventAnalyticsManager Error: UnavailablePermission", errors);
        Assert.Contains(errors, m => m.StartsWith("Quorvel Analytics Initialization Failed: ", StringComparison.Ordinal));
        Assert.False(GameSession.Of(f.Rt.Runtime).AnalyticsStarts.isInit);

        // With the folder gone the file can be created. The new copy finds isInit still false,
        // runs the check again and this time sends the event.
        Directory.Delete(f.AnalyticsPath);
        f.Load("Lobby", BuildLobbyLike);
        f.Rt.Step(3);
        Assert.Single(f.Analytics(), e => e.Event == "GameStart");
        Assert.Single(errors, m => m.StartsWith("Quorvel", StringComparison.Ordinal)); // no second progression start
    }

    [Fact]
    public void A_check_that_throws_ends_quietly_and_leaves_the_start_to_a_later_copy()
    {
        using var f = new ServicesFixture();
        var throwing = new ThrowingEventAnalytics();
        f.Rt.Runtime.Services.EventAnalytics = throwing;
        f.Load("Lobby", s => s.Create("EventAnalytics").AddComponent<EventAnalyticsManager>());
        f.Rt.Step(2);

        Assert.Empty(f.Rt.Captured.Messages(LogLevel.Error));
        Assert.False(GameSession.Of(f.Rt.Runtime).AnalyticsStarts.isInit);
        Assert.Equal(0, throwing.Events);
    }

    /// <summary>
    /// Returns an operation that has already failed, with an exception instead of a status. Events
    /// would rise above 0 if the manager went on to log after that failure.
    /// </summary>
    private sealed class ThrowingEventAnalytics : IEventAnalytics
    {
        public int Events;

        public ServiceOperation<DependencyStatus> CheckAndFixDependencies()
        {
            var op = new ServiceOperation<DependencyStatus>();
            op.Fail(new InvalidOperationException("service missing"));
            return op;
        }

        public AnalyticsApp DefaultInstance => new("[DEFAULT]", null);

        public void SetAnalyticsCollectionEnabled(bool enabled)
        {
        }

        public void LogEvent(string name, string parameterName, string parameterValue) => Events++;
    }
}
