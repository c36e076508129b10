/*
 * Tests AnimationOverrideSet, which lets an animator run a controller's states with other clips in
 * them. Base builds the controller, and each test lays one or two sets over it. Replacements are
 * keyed by the name of the base clip, not by state. A set can be changed while an animator is
 * playing it, and the tests read the effect through state info and the x of the animated object.
 */
using Loopstage.Engine.Animation;
using Loopstage.TestSupport;

namespace Loopstage.Engine.Tests.Animation;

public class AnimationOverrideSetTests
{
    private static AnimatorController Base()
    {
        // Two states share "Loop" so one replacement covers both.
        var idle = new AnimatorState("Idle", AnimationFixture.Hold("Idle", 1));
        var loopA = new AnimatorState("LoopA", AnimationFixture.Hold("Loop", 2, 4f));
        var loopB = new AnimatorState("LoopB", loopA.Clip);
        // Start leads to LoopA from any state, since the transition has no source state.
        return new AnimatorController("Base", new[] { idle, loopA, loopB }, idle, new[] { AnimationFixture.Trigger("Start") },
            new[] { new AnimatorTransition(null, loopA, new[] { new AnimatorCondition(0) }) });
    }

    [Fact]
    public void Applying_one_sets_overrides_to_another_changes_what_its_states_play()
    {
        using var rt = new TestRuntime();
        var controller = Base();
        var character = new AnimationOverrideSet("Hero", controller);
        character.Replace("Loop", AnimationFixture.Hold("Hero-Loop", 30, 3f));
        var slot = new AnimationOverrideSet("Slot", controller);
        slot.Replace("Idle", AnimationFixture.Hold("Slot-Idle", 9));
        var animator = AnimationFixture.Actor(rt, slot);
        rt.Step();
        Assert.Equal(9f, animator.Owner.Rect.AnchoredPosition.X);

        var pairs = character.GetOverrides();
        // The list has one entry per base clip: Idle appears with null although nothing replaces
        // it, and Loop appears once although two states use it.
        Assert.Equal(new[] { ("Idle", (string?)null), ("Loop", "Hero-Loop") }, pairs.Select(p => (p.BaseClip.Name, p.Replacement?.Name)));
        // The null entry matters: it clears Slot-Idle, so x falls from 9 to the base value 1. Loop
        // now plays Hero-Loop.
        slot.ApplyOverrides(pairs);
        rt.Step();
        Assert.Equal(1f, animator.Owner.Rect.AnchoredPosition.X); // a null replacement put the base clip back
        animator.SetTrigger("Start");
        rt.Step();
        var info = animator.GetCurrentStateInfo();
        Assert.Equal(("LoopA", 3f, 30f), (info.Name, info.Length, animator.Owner.Rect.AnchoredPosition.X));
        Assert.Null(character["Idle"]); // applying copied values, the source set is untouched
    }

    [Fact]
    public void Replacing_a_clip_by_name_while_its_state_plays_keeps_the_time()
    {
        using var rt = new TestRuntime();
        var set = new AnimationOverrideSet("Slot", Base());
        var animator = AnimationFixture.Actor(rt, set);
        // A quarter of the 4 s Loop clip, so 1 s into it.
        animator.Play("LoopB", 0, 0.25f);
        rt.Step();
        Assert.Equal(4f, animator.GetCurrentStateInfo().Length);

        Assert.True(set.Replace("Loop", AnimationFixture.Ramp("Idle-7", 2f)));
        // Read without a step in between, because a replacement takes effect at once. 1 s of the
        // new 2 s clip is 0.5.
        var info = animator.GetCurrentStateInfo();
        Assert.Equal((2f, 0.5f), (info.Length, info.NormalizedTime)); // the same 1 s of clip time, in the new clip
        // Playing from 0.5 again makes the next step show exactly 1 s. Without it the step would
        // add a frame, and the ramp would give about 101.7.
        animator.Play(info.ShortNameHash, 0, 0.5f);
        rt.Step();
        Assert.Equal(100f, animator.Owner.Rect.AnchoredPosition.X, 3); // the ramp at 1 s

        Assert.False(set.Replace("Loop-unknown", AnimationFixture.Hold("X", 0)));
        Assert.Contains("Override set 'Slot': controller 'Base' has no clip 'Loop-unknown' to replace.", rt.Captured.Messages(Core.LogLevel.Warning));
        // Null removes the replacement, so the state is back on the 4 s base clip.
        Assert.True(set.Replace("Loop", null));
        Assert.Equal(4f, animator.GetCurrentStateInfo().Length);
    }

    [Fact]
    public void A_set_over_another_set_starts_from_a_copy_of_its_replacements()
    {
        var character = new AnimationOverrideSet("Default", Base());
        character.Replace("Idle", AnimationFixture.Hold("Default-Idle", 5));
        var slot = new AnimationOverrideSet("Slot", character);
        // The new set refers to the controller underneath, not to the set it was made from.
        Assert.Same(character.BaseController, slot.BaseController);
        Assert.Equal("Default-Idle", slot["Idle"]?.Name);
        // Clearing the entry in the copy must leave the source set as it was.
        slot.Replace("Idle", null);
        Assert.Equal("Default-Idle", character["Idle"]?.Name);
    }
}
