/*
 * Tests when an animator leaves a state: on a trigger, on a boolean, on an exit time, or on a mix
 * of them, with or without a blend. Parameters are set between steps, or from inside a frame by
 * Driver, and the animator evaluates them during the next step it is enabled for. The tests count
 * frames exactly, because callers rely on a change being visible in the very frame that asked for
 * it. Conditions refer to parameters by index, so the order in which a controller lists them
 * matters.
 */
using Loopstage.Engine.Animation;
using Loopstage.Engine.SceneGraph;
using Loopstage.TestSupport;

namespace Loopstage.Engine.Tests.Animation;

public class AnimatorTransitionTests
{
    /// <summary>Sets a trigger in its per-frame step on a chosen frame and records what layer 0 looked like in each step.</summary>
    private sealed class Driver : Component
    {
        public Animator Animator = null!;
        /// <summary>
        /// The start value matches no frame, so the trigger is left alone until a test picks one.
        /// </summary>
        public long TriggerFrame = -1;
        public string Trigger = "Go";
        public readonly List<(long Frame, AnimatorStateInfo Info)> Seen = new();

        protected internal override void Update()
        {
            long frame = Runtime.Clock.FrameCount;
            // Recorded before the trigger is set, so the entry for the trigger frame shows the
            // state as it was.
            Seen.Add((frame, Animator.GetCurrentStateInfo(0)));
            if (frame == TriggerFrame) Animator.SetTrigger(Trigger);
        }
    }

    private static AnimatorController TwoStates(float longLength = 3f, params AnimatorParameter[] extra)
    {
        // The clips differ in x (5 and 9) and in length (0.5 s and 3 s), so either value tells
        // which state is playing.
        var idle = new AnimatorState("Idle", AnimationFixture.Hold("IdleClip", 5, 0.5f));
        var run = new AnimatorState("Run", AnimationFixture.Hold("RunClip", 9, longLength));
        // Go stays at index 0 because the extra parameters come after it, and the condition below
        // points to index 0.
        var parameters = new[] { AnimationFixture.Trigger("Go") }.Concat(extra).ToArray();
        return new AnimatorController("Two", new[] { idle, run }, idle, parameters,
            new[] { new AnimatorTransition(idle, run, new[] { new AnimatorCondition(0) }) });
    }

    [Fact]
    public void A_trigger_set_in_a_frame_step_changes_state_and_pose_in_that_frame()
    {
        using var rt = new TestRuntime();
        Driver? driver = null;
        var animator = AnimationFixture.Actor(rt, TwoStates(), o => driver = o.AddComponent<Driver>());
        // Must be set before the first step, because the driver's Update reads it.
        driver!.Animator = animator;
        rt.Step(2);
        // The frame that the next step will run.
        driver.TriggerFrame = rt.Runtime.Clock.FrameCount + 1;
        rt.Step();

        Assert.Equal("Run", animator.GetCurrentStateInfo().Name);
        Assert.Equal(9f, animator.Owner.Rect.AnchoredPosition.X); // the new state's pose, drawn this frame
        Assert.False(animator.IsTriggerSet("Go"));                 // used by the transition

        // A further step lets the driver record the frame after the trigger, which is then the
        // last entry; the trigger frame is the one before it.
        rt.Step();
        var (frame, info) = driver.Seen[^1];
        Assert.Equal(driver.TriggerFrame + 1, frame);
        Assert.Equal((AnimationHash.Of("Run"), 3f), (info.ShortNameHash, info.Length));
        Assert.Equal(0.5f, driver.Seen[^2].Info.Length); // the trigger's own frame still saw the old state
    }

    [Fact]
    public void A_trigger_reset_before_evaluation_does_not_fire_and_an_unused_one_waits()
    {
        using var rt = new TestRuntime();
        var animator = AnimationFixture.Actor(rt, TwoStates());
        rt.Step();
        // Set and reset happen between two steps, so no evaluation sees the trigger.
        animator.SetTrigger("Go");
        animator.ResetTrigger("Go");
        rt.Step(3);
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);

        animator.Enabled = false;   // switched off: no evaluation, the trigger stays set
        animator.SetTrigger("Go");
        rt.Step(3);
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);
        Assert.True(animator.IsTriggerSet("Go"));
        animator.Enabled = true;
        rt.Step();
        Assert.Equal("Run", animator.GetCurrentStateInfo().Name);
    }

    [Theory]
    [InlineData(false, "LoopNormal")]
    [InlineData(true, "LoopHorror")]
    public void The_horror_boolean_picks_the_loop_state_of_the_base_controller(bool horror, string expected)
    {
        using var rt = new TestRuntime();
        var library = AnimationFixture.Content(rt);
        var animator = AnimationFixture.Actor(rt, library.FindController("AvatarBase")!, o => new SceneObject("Body", o));
        rt.Step();
        // Both are set before the same step, so one evaluation sees the boolean and the trigger
        // together and picks the loop state.
        animator.SetBool("IsHorror", horror);
        animator.SetTrigger("Start");
        rt.Step();
        var info = animator.GetCurrentStateInfo();
        Assert.Equal(expected, info.Name);
        Assert.True(info.Length > 1f);

        animator.ResetTrigger("Start");
        animator.SetTrigger("Pause");
        rt.Step();
        Assert.Equal("Paused", animator.GetCurrentStateInfo().Name);
        Assert.True(animator.GetCurrentStateInfo().Length <= 1f);
        // The 0.5 s take 30 frames, which leaves one step to spare.
        rt.Step(31); // the paused pose (0.5 s) has played: back to idle
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);
        Assert.True(animator.GetCurrentStateInfo().Length <= 1f);
    }

    // A 0.25 s state leaves on its exit time: 15 frames of 1/60 s at speed 1; a state or animator
    // speed shortens it; an exit time of 2 waits for two passes of a looping state.
    [Theory]
    [InlineData(1f, 1f, 1f, 15)]
    [InlineData(1f, 2f, 1f, 8)]   // 7.5 frames: the 8th reaches it
    [InlineData(2f, 1f, 1f, 8)]
    [InlineData(1f, 1f, 2f, 30)]
    [InlineData(1f, 1f, 0.5f, 8)]
    public void Exit_time_transitions_happen_on_the_frame_the_time_is_reached(float stateSpeed, float animatorSpeed, float exitTime, int expectedFrame)
    {
        using var rt = new TestRuntime();
        var intro = new AnimatorState("Intro", AnimationFixture.Hold("IntroClip", 1, 0.25f), stateSpeed);
        var rest = new AnimatorState("Rest", AnimationFixture.Hold("RestClip", 2));
        var controller = new AnimatorController("Exit", new[] { intro, rest }, intro, Array.Empty<AnimatorParameter>(),
            new[] { new AnimatorTransition(intro, rest, Array.Empty<AnimatorCondition>(), exitTime) });
        var animator = AnimationFixture.Actor(rt, controller);
        animator.Speed = animatorSpeed;
        rt.Step(); // shows Intro at time 0
        int frames = 0;
        // The limit of 100 turns a transition that never happens into a failed test, not an
        // endless loop.
        while (animator.GetCurrentStateInfo().Name == "Intro" && frames < 100)
        {
            rt.Step();
            frames++;
        }
        Assert.Equal(expectedFrame, frames);
    }

    [Fact]
    public void An_exit_time_transition_with_a_condition_waits_for_both()
    {
        using var rt = new TestRuntime();
        var intro = new AnimatorState("Intro", AnimationFixture.Hold("IntroClip", 1, 0.25f));
        var rest = new AnimatorState("Rest", AnimationFixture.Hold("RestClip", 2));
        var controller = new AnimatorController("Exit", new[] { intro, rest }, intro, new[] { AnimationFixture.Bool("Ready") },
            new[] { new AnimatorTransition(intro, rest, new[] { new AnimatorCondition(0) }, 1f) });
        var animator = AnimationFixture.Actor(rt, controller);
        animator.SetBool("Ready", true);
        // Nine frames after time 0 make 0.15 s, short of the 0.25 s exit time, so the true
        // condition is not enough.
        rt.Step(10);
        Assert.Equal("Intro", animator.GetCurrentStateInfo().Name);
        animator.SetBool("Ready", false);
        // Now the exit time is well past, but the condition is false.
        rt.Step(30);
        Assert.Equal("Intro", animator.GetCurrentStateInfo().Name);
        animator.SetBool("Ready", true);
        // The exit time counts as reached from then on, so the state changes in the first step
        // with the condition true and does not wait for the end of another pass.
        rt.Step();
        Assert.Equal("Rest", animator.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void A_blend_moves_from_the_pose_at_the_transition_toward_the_new_state()
    {
        using var rt = new TestRuntime();
        var a = new AnimatorState("A", AnimationFixture.Hold("AClip", 0));
        var b = new AnimatorState("B", AnimationFixture.Hold("BClip", 100));
        // A blend of 0.1 s takes 6 frames, from x = 0 to x = 100.
        var controller = new AnimatorController("Blend", new[] { a, b }, a, new[] { AnimationFixture.Trigger("Go") },
            new[] { new AnimatorTransition(a, b, new[] { new AnimatorCondition(0) }, BlendTime: 0.1f) });
        var animator = AnimationFixture.Actor(rt, controller);
        rt.Step();
        animator.SetTrigger("Go");
        rt.Step();
        // In the step of the transition the blend has just begun, so the old pose still shows.
        // Three frames later it is halfway, at 50, and after six it is done.
        Assert.Equal(0f, animator.Owner.Rect.AnchoredPosition.X, 3);
        Assert.True(animator.IsBlending);
        rt.Step(3);
        Assert.Equal(50f, animator.Owner.Rect.AnchoredPosition.X, 1);
        rt.Step(3);
        Assert.Equal(100f, animator.Owner.Rect.AnchoredPosition.X, 3);
        Assert.False(animator.IsBlending);
    }

    [Fact]
    public void Unknown_names_and_wrong_kinds_are_warned_once_and_ignored()
    {
        using var rt = new TestRuntime();
        var animator = AnimationFixture.Actor(rt, TwoStates(3f, AnimationFixture.Bool("Flag")));
        // The same three mistakes are made three times, but one warning each is expected, in the
        // order they first occur.
        for (int i = 0; i < 3; i++)
        {
            animator.SetTrigger("Nope");
            animator.SetTrigger("Flag");
            animator.Play("Nowhere");
        }
        rt.Step();
        var warnings = rt.Captured.Messages(Core.LogLevel.Warning).ToArray();
        Assert.Equal(new[]
        {
            "Animator on 'Actor': controller 'Two' has no parameter 'Nope'.",
            "Animator on 'Actor': parameter 'Flag' is a Bool, not a Trigger.",
            "Animator on 'Actor': controller 'Two' has no state 'Nowhere'.",
        }, warnings);
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);
        // Using SetTrigger on a boolean must not switch it on.
        Assert.False(animator.GetBool("Flag"));
    }
}
