/*
 * Tests what an animator writes to its objects while a state plays: pose at a given time, speed,
 * pausing, targets found by path, and content that is missing. Most tests run a controller with a
 * single state and no transitions, so that time alone changes the pose. Time moves in fixed frames
 * of the test runtime, and the first step after loading shows time 0. A pose at n frames therefore
 * needs n + 1 steps.
 */
using Loopstage.Engine.Animation;
using Loopstage.Engine.SceneGraph;
using Loopstage.TestSupport;

namespace Loopstage.Engine.Tests.Animation;

public class AnimatorPlaybackTests
{
    /// <summary>
    /// Seconds of clip time that one step adds at speed 1.
    /// </summary>
    private const float Frame = (float)TestRuntime.FrameSeconds;

    private static AnimatorController Single(AnimationClip clip, float stateSpeed = 1f)
    {
        var state = new AnimatorState("Main", clip, stateSpeed);
        return new AnimatorController("Single", new[] { state }, state, Array.Empty<AnimatorParameter>(), Array.Empty<AnimatorTransition>());
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.9f, true)]
    [InlineData(1.75f, true)]   // 0.75 into the second pass of a looping clip
    [InlineData(1.75f, false)]  // past the end of a clip that does not loop: its last pose
    public void Playing_a_state_at_a_normalized_time_puts_the_pose_where_the_curve_says(float normalized, bool loop)
    {
        using var rt = new TestRuntime();
        var clip = new AnimationClip("Bob", 2f, loop, new[]
        {
            new CurveBinding("", AnimatedProperty.PositionY, new AnimationCurve(new Keyframe(0, 0, Interpolation.Smooth), new Keyframe(1, 40, Interpolation.Smooth), new Keyframe(2, 0))),
            new CurveBinding("", AnimatedProperty.Rotation, new AnimationCurve(new Keyframe(0, 0), new Keyframe(2, 90))),
        });
        var animator = AnimationFixture.Actor(rt, Single(clip));
        // Moves the state away from its start first, so that Play has to jump and cannot pass by
        // leaving the time alone.
        rt.Step(5);
        animator.Play(AnimationHash.Of("Main"), 0, normalized);
        Assert.Equal(normalized, animator.GetCurrentStateInfo().NormalizedTime, 4); // readable at once
        rt.Step();

        // For 1.75 the time is 3.5 s. The looping clip wraps it to 1.5 s, where the rotation is
        // 67.5, and the other clip stops at 2 s, where it is 90.
        float t = clip.WrapTime(normalized * 2.0);
        var rect = animator.Owner.Rect;
        Assert.Equal(clip.Curves[0].Curve.Evaluate(t), rect.AnchoredPosition.Y, 3);
        Assert.Equal(clip.Curves[1].Curve.Evaluate(t), rect.LocalRotation, 3);
        rt.Step();
        // The clip lasts 2 s, so a frame adds half its seconds in normalized time. The value is
        // not wrapped: 1.75 stays above 1 and so counts passes as well.
        Assert.Equal(normalized + Frame / 2f, animator.GetCurrentStateInfo().NormalizedTime, 4); // then plays on from there
    }

    /// <summary>
    /// The two speeds multiply, and the product is 2 in each row, so 60 frames always cover 2 s of
    /// the clip.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(0.5f, 4f)]
    public void Speed_two_plays_a_clip_in_half_the_time(float animatorSpeed, float stateSpeed)
    {
        using var rt = new TestRuntime();
        var clip = AnimationFixture.Ramp("Ramp", 4f, loop: false);
        var animator = AnimationFixture.Actor(rt, Single(clip, stateSpeed));
        animator.Speed = animatorSpeed;
        rt.Step(); // shows time 0
        rt.Step(60);
        Assert.Equal(200f, animator.Owner.Rect.AnchoredPosition.X, 1); // 2 s of clip in 1 s
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime, 3);
        // The reported length takes in the state's speed but not the animator's: at state speed 4
        // the 4 s clip reports 1 s, even with the animator at 0.5.
        Assert.Equal(4f / stateSpeed, animator.GetCurrentStateInfo().Length, 4);
    }

    [Fact]
    public void Speed_zero_and_a_disabled_animator_hold_the_pose()
    {
        using var rt = new TestRuntime();
        var animator = AnimationFixture.Actor(rt, Single(AnimationFixture.Ramp("Ramp", 4f)));
        // One step for time 0 and ten frames after it, so x is about 16.7.
        rt.Step(11);
        float x = animator.Owner.Rect.AnchoredPosition.X;
        animator.Speed = 0;
        rt.Step(10);
        Assert.Equal(x, animator.Owner.Rect.AnchoredPosition.X);
        animator.Speed = 1;
        animator.Enabled = false;
        // Moved by hand while the animator is off. If the value survives ten steps, the animator
        // has not written to it.
        animator.Owner.Rect.AnchoredPosition = new(-1, 0);
        rt.Step(10);
        Assert.Equal(-1f, animator.Owner.Rect.AnchoredPosition.X);
        animator.Enabled = true;
        rt.Step();
        // One frame of the ramp is 100/60, about 1.67. The time spent disabled is not caught up,
        // and the hand-set -1 is overwritten.
        Assert.Equal(x + 100f / 60f, animator.Owner.Rect.AnchoredPosition.X, 2); // picks up where it stopped
    }

    [Fact]
    public void Curves_reach_children_by_path_and_drive_tint_sprite_and_active()
    {
        using var rt = new TestRuntime();
        var sprites = new Dictionary<string, Drawing.Sprite> { ["open"] = new("open", 10, 10), ["shut"] = new("shut", 10, 10) };
        var clip = new AnimationClip("Blink", 1f, true,
            new[]
            {
                new CurveBinding("Body/Face", AnimatedProperty.ColorA, new AnimationCurve(new Keyframe(0, 1), new Keyframe(1, 0))),
                new CurveBinding("Body/Hat", AnimatedProperty.Active, new AnimationCurve(new Keyframe(0, 1, Interpolation.Step), new Keyframe(0.5f, 0))),
                new CurveBinding("Body", AnimatedProperty.ScaleX, new AnimationCurve(new Keyframe(0, 2))),
            },
            new[] { new SpriteTrack("Body/Face", new[] { new SpriteKey(0, "open"), new SpriteKey(0.5f, "shut") }) });
        Engine.UI.Image? face = null;
        SceneObject? hat = null;
        // The children are built before the animator is added, at the paths the clip uses: Body,
        // Body/Face and Body/Hat.
        var animator = AnimationFixture.Actor(rt, Single(clip), o =>
        {
            var body = new SceneObject("Body", o);
            face = new SceneObject("Face", body).AddComponent<Engine.UI.Image>();
            hat = new SceneObject("Hat", body);
        });
        // Set before the first step, so the first pose can already find its sprite.
        animator.Sprites = new Lookup(sprites);
        rt.Step(16); // 0.25 s
        // A quarter of the way from 1 to 0, alpha is 0.75. The sprite and the hat change at 0.5 s,
        // so both still show their first key.
        Assert.Equal((0.75f, "open", true, 2f), (face!.Color.A, face.Sprite?.Name, hat!.ActiveSelf, face.Owner.Parent!.Rect.LocalScale.X));
        // The clip drives alpha alone, so red keeps its value.
        Assert.Equal(1f, face.Color.R);
        // 45 frames in all after time 0, which is past the 0.5 s keys.
        rt.Step(30); // 0.75 s
        Assert.Equal(0.25f, face.Color.A, 2);
        Assert.Equal(("shut", false), (face.Sprite?.Name, hat.ActiveSelf));
    }

    [Fact]
    public void Missing_targets_and_sprites_are_warned_once_and_skipped()
    {
        using var rt = new TestRuntime();
        var clip = new AnimationClip("Lost", 1f, true,
            new[]
            {
                new CurveBinding("Ghost", AnimatedProperty.PositionX, new AnimationCurve(new Keyframe(0, 5))),
                new CurveBinding("", AnimatedProperty.PositionY, new AnimationCurve(new Keyframe(0, 7))),
            },
            new[] { new SpriteTrack("", new[] { new SpriteKey(0, "nowhere") }) });
        var animator = AnimationFixture.Actor(rt, Single(clip));
        rt.Step(5);
        // The curve that has a target still plays, although the one beside it has none.
        Assert.Equal(7f, animator.Owner.Rect.AnchoredPosition.Y);
        // Five steps met both problems each time, but each is logged once.
        Assert.Equal(new[]
        {
            "Clip 'Lost' animates 'Ghost' under 'Actor', which does not exist.",
            "Clip 'Lost': sprite 'nowhere' is not loaded.",
        }, rt.Captured.Messages(Core.LogLevel.Warning));
    }

    /// <summary>
    /// Finds sprites by name in a dictionary and gives null for an unknown name.
    /// </summary>
    private sealed class Lookup(Dictionary<string, Drawing.Sprite> sprites) : ISpriteLookup
    {
        public Drawing.Sprite? FindSprite(string name) => sprites.GetValueOrDefault(name);
    }
}
