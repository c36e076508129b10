/*
 * Drives a ClipPlayer through whole frames of a test runtime and checks the X position it writes
 * to its owner. Each test builds a one-object scene through Player, starts a clip, steps frames
 * and reads the pose. The first step after Play shows time 0, so N steps show the pose at (N - 1)
 * / 60 s. The expected values correspond to a ramp of 100 units per second.
 */
using Loopstage.Engine.Animation;
using Loopstage.Engine.SceneGraph;
using Loopstage.TestSupport;

namespace Loopstage.Engine.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>
    /// The load callback assigns the result, so it must have run by the time Load returns. setUp
    /// runs before the ClipPlayer is added, which puts its components ahead of the player on the
    /// object.
    /// </summary>
    private static ClipPlayer Player(TestRuntime rt, AnimationClip clip, Action<SceneObject>? setUp = null)
    {
        ClipPlayer? player = null;
        rt.Load("Clips", scene =>
        {
            var o = scene.Create("Mover");
            setUp?.Invoke(o);
            player = o.AddComponent<ClipPlayer>();
            player.Clip = clip;
        });
        return player!;
    }

    [Fact]
    public void Plays_the_default_clip_to_its_end_and_stops_on_the_last_pose()
    {
        using var rt = new TestRuntime();
        var player = Player(rt, AnimationFixture.Ramp("MoveClip", 0.5f, loop: false));
        rt.Step(5);
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, player.Owner.Rect.AnchoredPosition.X);

        Assert.True(player.Play());
        Assert.True(player.IsPlayingClip("MoveClip"));
        // 16 steps show 15/60 = 0.25 s, hence 25; 15 more reach 0.5 s, the clip's end at 50.
        rt.Step(16);
        Assert.Equal(25f, player.Owner.Rect.AnchoredPosition.X, 2);
        rt.Step(15);
        Assert.False(player.IsPlaying);
        Assert.Equal(50f, player.Owner.Rect.AnchoredPosition.X);
        player.Play(); // again from the start
        rt.Step();
        Assert.Equal(0f, player.Owner.Rect.AnchoredPosition.X);
    }

    [Fact]
    public void Rewind_sample_and_stop_put_the_start_pose_back_at_once()
    {
        using var rt = new TestRuntime();
        var player = Player(rt, AnimationFixture.Ramp("MoveClip", 1f, loop: true));
        player.Play();
        rt.Step(31);
        Assert.Equal(50f, player.Owner.Rect.AnchoredPosition.X, 2);

        player.Rewind("MoveClip");
        player.Sample();
        player.Stop();
        // Checked before any further step, so Sample itself must have written the pose; the ten
        // steps below show that nothing moves it afterwards.
        Assert.Equal(0f, player.Owner.Rect.AnchoredPosition.X);
        rt.Step(10);
        Assert.Equal(0f, player.Owner.Rect.AnchoredPosition.X);
        Assert.False(player.IsPlaying);
    }

    /// <summary>What a scene does from an event at the end of its clip: back to the start pose.</summary>
    private sealed class ResetAtEnd : Component
    {
        /// <summary>
        /// Found by name: the clip's event at 0.5 s carries the text "Stop".
        /// </summary>
        public void Stop()
        {
            var anim = GetComponent<ClipPlayer>()!;
            anim.Rewind("MoveClip");
            anim.Sample();
            anim.Stop();
        }
    }

    [Fact]
    public void An_end_event_can_rewind_and_stop_its_own_clip()
    {
        using var rt = new TestRuntime();
        var clip = AnimationFixture.Ramp("MoveClip", 0.5f, loop: false, new AnimationEvent(0.5f, "Stop"));
        var player = Player(rt, clip, o => o.AddComponent<ResetAtEnd>());
        player.Play();
        // The end falls on step 31, so nine more frames run in which a late write of the end pose
        // would show as 50.
        rt.Step(40);
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, player.Owner.Rect.AnchoredPosition.X);
    }

    [Fact]
    public void Plays_other_clips_by_name_and_warns_about_unknown_ones()
    {
        using var rt = new TestRuntime();
        var player = Player(rt, AnimationFixture.Ramp("MoveClip", 1f));
        player.AddClip(AnimationFixture.Hold("Other", 7));
        player.Play();
        rt.Step(31);
        Assert.False(player.Play("Nope"));
        Assert.True(player.Play("Other"));
        rt.Step();
        Assert.Equal(7f, player.Owner.Rect.AnchoredPosition.X);
        player.Play("MoveClip"); // switching back starts it over
        rt.Step();
        Assert.Equal(0f, player.Owner.Rect.AnchoredPosition.X);
        player.Clip = null;
        Assert.False(player.Play());
        // The whole list is compared, so a successful Play must log no warning.
        Assert.Equal(new[] { "Clip player on 'Mover' has no clip 'Nope'.", "Clip player on 'Mover' has no default clip to play." },
            rt.Captured.Messages(Core.LogLevel.Warning));
    }
}
