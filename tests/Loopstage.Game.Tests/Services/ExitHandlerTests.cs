/*
 * Tests what happens when the player leaves the game: the play time is recorded as an analytics
 * event, the preferences are saved and the runtime is asked to quit. Place puts an ExitHandler
 * into a loaded lobby, and RunFor lets time pass in small frames. The exit is then set off by the
 * handler itself, by a close request on the runtime, or by a window closing under the frame loop.
 * Other cases cover a missing or hidden handler, and the version label.
 */
using Loopstage.Engine.Services.Settings;
using Loopstage.Game.Lobby;
using Loopstage.Game.Managers;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Services;

public class ExitHandlerTests
{
    /// <summary>
    /// The load callback has run by the time Load returns, so the handler can be handed back at
    /// once, before any frame is stepped.
    /// </summary>
    private static ExitHandler Place(ServicesFixture f)
    {
        ExitHandler? handler = null;
        f.Load("Lobby", s => handler = s.Create("Exit").AddComponent<ExitHandler>());
        return handler!;
    }

    /// <summary>
    /// The frame count is rounded, since a quotient such as 59.99 / 0.01 may fall just under 5999
    /// in floating point and a plain cast would lose a frame.
    /// </summary>
    private static void RunFor(ServicesFixture f, double seconds, double step = 0.01)
    {
        int frames = (int)Math.Round(seconds / step);
        for (int i = 0; i < frames; i++) f.Rt.Runtime.Step(step);
    }

    [Fact]
    public void Quitting_after_59_99_seconds_records_PlayTime_59_saves_and_quits_even_with_the_clock_frozen()
    {
        using var f = new ServicesFixture();
        var handler = Place(f);
        f.Rt.Runtime.Clock.TimeScale = 0; // offline: real time still counts
        // Just short of a minute, so that PlayTime 59 proves whole seconds are cut off: rounding
        // would give 60.
        RunFor(f, 59.99);
        f.Rt.Prefs.SetInt("IsUnlockHorror_1", 1);

        handler.Exit(); // the lobby's quit button
        f.Rt.Step(); // the store is written at the end of the frame

        Assert.True(f.Rt.Runtime.QuitRequested);
        var exit = Assert.Single(f.Analytics());
        Assert.Equal(("progress", "PlayTime 59"), (exit.Service, exit.Event));
        Assert.Equal("Complete", exit.Parameters["status"]);
        Assert.StartsWith("{\"time\":\"2026-12-23T10:00:00.000Z\",", File.ReadAllText(f.AnalyticsPath)); // the device clock's UTC
        Assert.Contains("\"IsUnlockHorror_1\": 1", File.ReadAllText(Path.Combine(f.Rt.DataFolder, "prefs.json")));
    }

    [Fact]
    public void Closing_the_window_takes_the_same_exit_once_and_a_later_quit_adds_nothing()
    {
        using var f = new ServicesFixture();
        var handler = Place(f);
        RunFor(f, 125.7);

        f.Rt.Runtime.RequestClose();
        // The close request has already gone through the handler, so this second exit must add no
        // second event.
        handler.Exit();

        Assert.True(f.Rt.Runtime.QuitRequested);
        Assert.Equal(new[] { "PlayTime 125" }, f.Analytics().Select(e => e.Event));
        Assert.True(handler.t >= 125.7f);
    }

    /// <summary>A window whose close button is pressed after a number of one-second frames.</summary>
    private sealed class ClosingWindow(int framesBeforeClose) : Engine.Hosting.IPlatformBackend
    {
        private int _frames;
        /// <summary>
        /// Turns true once the given number of frames has been presented, as Present does the
        /// counting.
        /// </summary>
        public bool CloseRequested => _frames >= framesBeforeClose;
        public Engine.UI.IUiPlatform Ui { get; } = new Engine.UI.HeadlessUiPlatform();
        /// <summary>
        /// Ignores the target rate and makes each frame one second long, so 42 frames give PlayTime
        /// 42 without any waiting.
        /// </summary>
        public double NextFrameDelta(int targetFrameRate) => 1.0;
        public void Present() => _frames++;
        public void Dispose() { }
    }

    [Fact]
    public void The_frame_loop_answers_a_closed_window_through_the_exit_path_and_saves_the_store()
    {
        using var f = new ServicesFixture();
        Place(f);
        f.Rt.Prefs.SetInt("IsUnlockHorror_2", 1);
        var host = new Engine.Hosting.FrameLoopHost(f.Rt.Runtime, new ClosingWindow(42));

        // The limit of 1000 ends the run if the close goes unanswered, and the frame count below
        // would then show it.
        long frames = host.Run(maxFrames: 1000);

        Assert.Equal(42, frames);
        Assert.Equal(new[] { "PlayTime 42" }, f.Analytics().Select(e => e.Event));
        Assert.Contains("\"IsUnlockHorror_2\": 1", File.ReadAllText(Path.Combine(f.Rt.DataFolder, "prefs.json")));
    }

    [Fact]
    public void Without_an_exit_handler_closing_still_ends_the_run_and_records_nothing()
    {
        using var f = new ServicesFixture();
        f.Load("Lobby", _ => { });
        // No frame is stepped after this, so the quit flag must be set within the request itself.
        f.Rt.Runtime.RequestClose();
        Assert.True(f.Rt.Runtime.QuitRequested);
        Assert.Empty(f.Analytics());
    }

    [Fact]
    public void A_hidden_exit_handler_does_not_answer_the_close()
    {
        using var f = new ServicesFixture(GameSettings.Defaults);
        var handler = Place(f);
        // The handler stays in the scene but inactive, so finding no event shows that a close
        // request passes it by.
        handler.Owner.SetActive(false);
        f.Rt.Runtime.RequestClose();
        Assert.Empty(f.Analytics());
    }

    [Fact]
    public void The_version_label_shows_ver_and_the_app_version()
    {
        using var f = new ServicesFixture();
        VersionText? version = null;
        f.Load("Lobby", s =>
        {
            var o = s.Create("Version");
            version = o.AddComponent<VersionText>();
            // The label is attached after VersionText was added but before the first step, which
            // is when the text is checked.
            version.text = o.AddComponent<Engine.UI.TextLabel>();
        });
        f.Rt.Step();
        Assert.Equal("ver.1.0.16", version!.text!.Text);
    }
}
