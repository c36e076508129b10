using Loopstage.Engine.Core;
using System.Collections;
using Loopstage.Engine.Routines;
using Loopstage.Engine.SceneGraph;
using Loopstage.TestSupport;

namespace Loopstage.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public List<string> Journal { get; } = new();

        protected internal override void Update() => Journal.Add("Update");
        protected internal override void LateUpdate() => Journal.Add("LateUpdate");
    }

    private sealed class Operation : IWaitOperation
    {
        public bool IsDone { get; set; }
    }

    private static Runner Host(TestRuntime rt)
    {
        rt.Load("Test", scene => scene.Create("Host").AddComponent<Runner>());
        rt.Step();
        return rt.Runtime.FindObjectOfType<Runner>()!;
    }

    private static IEnumerator Steps(List<string> journal, object? wait)
    {
        journal.Add("first");
        yield return wait;
        journal.Add("resumed");
    }

    [Fact]
    public void A_started_routine_runs_its_first_steps_before_the_start_call_returns()
    {
        using var rt = new TestRuntime();
        var host = Host(rt);
        host.StartRoutine(Steps(host.Journal, null));
        Assert.Equal(new[] { "Update", "LateUpdate", "first" }, host.Journal);
    }

    public static TheoryData<string, object, int> WaitsAtTimeScaleZero => new()
    {
        // kind, wait, frames (at 60 fps, time scale 0) after which it has resumed; -1: never
        { "one frame", null!, 1 },
        { "real seconds", new WaitForRealSeconds(0.09f), 6 },
        { "game seconds", new WaitForSeconds(0.1f), -1 },
    };

    [Theory]
    [MemberData(nameof(WaitsAtTimeScaleZero))]
    public void Game_clock_waits_stand_still_at_time_scale_zero_while_real_and_frame_waits_go_on(string kind, object wait, int resumesAfter)
    {
        using var rt = new TestRuntime();
        var host = Host(rt);
        rt.Runtime.Clock.TimeScale = 0;
        var journal = new List<string>();
        host.StartRoutine(Steps(journal, wait));
        int frames = 0;
        while (!journal.Contains("resumed") && frames < 120)
        {
            rt.Step();
            frames++;
        }
        Assert.True(resumesAfter < 0 ? frames == 120 : frames == resumesAfter, $"{kind}: resumed after {frames} frames");
        if (resumesAfter >= 0) return;
        rt.Runtime.Clock.TimeScale = 1;
        rt.Step(6);
        Assert.Contains("resumed", journal);
    }

    [Fact]
    public void Game_seconds_resume_on_the_first_frame_the_clock_reaches_them()
    {
        using var rt = new TestRuntime();
        var host = Host(rt);
        var journal = new List<string>();
        host.StartRoutine(Steps(journal, new WaitForSeconds(0.5f)));
        rt.Step(29);
        Assert.DoesNotContain("resumed", journal);
        rt.Step();
        Assert.Contains("resumed", journal);
    }

    [Fact]
    public void Routines_resume_after_frame_steps_and_end_of_frame_waits_after_late_steps()
    {
        using var rt = new TestRuntime();
        var host = Host(rt);
        host.Journal.Clear();
        host.StartRoutine(Steps(host.Journal, null));
        host.StartRoutine(Steps(host.Journal, WaitForEndOfFrame.Instance));
        rt.Step();
        Assert.Equal(new[] { "first", "first", "Update", "resumed", "LateUpdate", "resumed" }, host.Journal);
    }

    [Fact]
    public void An_operation_wait_resumes_once_the_operation_is_done()
    {
        using var rt = new TestRuntime();
        var host = Host(rt);
        var op = new Operation();
        var journal = new List<string>();
        var routine = host.StartRoutine(Steps(journal, op));
        rt.Step(3);
        Assert.True(routine.IsRunning);
        op.IsDone = true;
        rt.Step();
        Assert.Equal(new[] { "first", "resumed" }, journal);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void A_nested_routine_runs_in_place_and_its_parent_goes_on_after_it()
    {
        using var rt = new TestRuntime();
        var host = Host(rt);
        var journal = new List<string>();
        IEnumerator Outer()
        {
            journal.Add("outer start");
            yield return Steps(journal, null);
            journal.Add("outer end");
        }
        host.StartRoutine(Outer());
        Assert.Equal(new[] { "outer start", "first" }, journal);
        rt.Step();
        Assert.Equal(new[] { "outer start", "first", "resumed", "outer end" }, journal);
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("disable")]
    [InlineData("destroy")]
    public void Hiding_disabling_or_destroying_the_component_stops_its_routines(string how)
    {
        using var rt = new TestRuntime();
        var host = Host(rt);
        var journal = new List<string>();
        // Destruction takes effect at the end of the frame, so the wait outlasts that frame.
        var routine = host.StartRoutine(Steps(journal, new WaitForSeconds(0.05f)));
        switch (how)
        {
            case "hide": host.Owner.SetActive(false); break;
            case "disable": host.Enabled = false; break;
            default: rt.Runtime.Destroy(host.Owner); break;
        }
        rt.Step();
        Assert.True(routine.IsDone);
        rt.Step(5);
        Assert.DoesNotContain("resumed", journal);
        if (how == "hide")
        {
            host.Owner.SetActive(true);
            rt.Step(5);
            Assert.DoesNotContain("resumed", journal);
        }
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stopped()
    {
        using var rt = new TestRuntime();
        var host = Host(rt);
        IEnumerator Broken()
        {
            yield return null;
            throw new InvalidOperationException("bad step");
        }
        var routine = host.StartRoutine(Broken());
        rt.Step();
        Assert.True(routine.IsDone);
        Assert.Contains(rt.Captured.Messages(LogLevel.Error), m => m.Contains("bad step"));
    }
}
