using Loopstage.Engine.Animation;
using Loopstage.Engine.SceneGraph;
using Loopstage.TestSupport;

namespace Loopstage.Engine.Tests.Animation;

public class AnimationEventTests
{
    private sealed class Listener : Component
    {
        public readonly List<string> Calls = new();
        private void OnBeat() => Calls.Add("beat");
        public void OnNamed(string text) => Calls.Add("named " + text);
        public void OnCount(int n) => Calls.Add("count " + n);
        public void OnEvent(AnimationEvent e) => Calls.Add("event " + e.Time);
        public void OnBroken() => throw new InvalidOperationException("boom");
    }

    private static AnimatorController Single(AnimationClip clip)
    {
        var state = new AnimatorState("Main", clip);
        return new AnimatorController("Single", new[] { state }, state, Array.Empty<AnimatorParameter>(), Array.Empty<AnimatorTransition>());
    }

    /// <summary>Steps by <paramref name="step"/> seconds until <paramref name="seconds"/> of play and counts the beats.</summary>
    private static int BeatsOver(float clipLength, bool loop, float eventTime, double step, double seconds)
    {
        using var rt = new TestRuntime();
        var clip = AnimationFixture.Ramp("Beat", clipLength, loop, new AnimationEvent(eventTime, "OnBeat"));
        Listener? listener = null;
        var animator = AnimationFixture.Actor(rt, Single(clip), o => listener = o.AddComponent<Listener>());
        rt.Runtime.Step(step); // entering shows time 0
        for (double t = 0; t < seconds - 1e-9; t += step) rt.Runtime.Step(step);
        return listener!.Calls.Count;
    }

    // Three passes of a 1 s loop: every event fires once per pass, whether frames land on it, step
    // over it or are coarser than the gap to the pass's end. A clip that does not loop fires once.
    [Theory]
    [InlineData(1f, true, 0.5f, 1 / 60.0, 3.0, 3)]
    [InlineData(1f, true, 0.5f, 0.3, 3.0, 3)]     // 0.3 s frames step over 0.5 in every pass
    [InlineData(1f, true, 0.0f, 1 / 60.0, 2.98, 3)]  // the start of each pass
    [InlineData(1f, true, 1.0f, 1 / 60.0, 2.98, 2)]  // the end of each completed pass
    [InlineData(1f, true, 0.999f, 0.25, 3.0, 3)]
    [InlineData(1f, false, 0.5f, 0.3, 3.0, 1)]
    [InlineData(1f, false, 1.0f, 0.3, 3.0, 1)]       // the very end of a clip that does not loop
    [InlineData(0.1f, true, 0.05f, 0.3, 0.9, 9)]     // several passes inside one frame
    public void Events_fire_once_per_pass(float length, bool loop, float eventTime, double step, double seconds, int expected)
    {
        Assert.Equal(expected, BeatsOver(length, loop, eventTime, step, seconds));
    }

    [Fact]
    public void Handlers_get_their_argument_and_failures_are_logged_once()
    {
        using var rt = new TestRuntime();
        var clip = AnimationFixture.Ramp("Talk", 1f, loop: true,
            new AnimationEvent(0.1f, "OnNamed", Text: "hello"),
            new AnimationEvent(0.2f, "OnCount", Number: 3f),
            new AnimationEvent(0.3f, "OnEvent"),
            new AnimationEvent(0.4f, "OnMissing"),
            new AnimationEvent(0.5f, "OnBroken"));
        Listener? listener = null;
        var animator = AnimationFixture.Actor(rt, Single(clip), o => listener = o.AddComponent<Listener>());
        rt.Step(60 * 2 + 1);
        Assert.Equal(new[] { "named hello", "count 3", "event 0.3" }, listener!.Calls.Take(3));
        Assert.Equal(6, listener.Calls.Count);
        Assert.Equal(new[] { "Animation event 'OnMissing' of clip 'Talk': no component on 'Actor' has a handler of that name." },
            rt.Captured.Messages(Core.LogLevel.Warning));
        Assert.Equal(2, rt.Captured.Messages(Core.LogLevel.Error).Count(m => m.StartsWith("Animation event 'OnBroken' of clip 'Talk' on 'Actor' failed")));
        Assert.Equal("Main", animator.GetCurrentStateInfo().Name); // the broken handler did not stop playback
    }

    [Fact]
    public void A_handler_that_hides_its_object_stops_the_animator_and_the_frame_goes_on()
    {
        using var rt = new TestRuntime();
        var clip = AnimationFixture.Ramp("Vanish", 1f, loop: true, new AnimationEvent(0.5f, "OnHide"));
        var hider = new Hider();
        var animator = AnimationFixture.Actor(rt, Single(clip), o => o.AddComponent(hider));
        rt.Step(40);
        Assert.False(animator.Owner.ActiveSelf);
        Assert.Equal(0, rt.Runtime.Animation.LiveCount);
        Assert.Empty(rt.Captured.Messages(Core.LogLevel.Error));
    }

    private sealed class Hider : Component
    {
        public void OnHide() => Owner.SetActive(false);
    }
}
