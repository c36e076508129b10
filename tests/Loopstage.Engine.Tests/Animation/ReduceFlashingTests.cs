/*
 * Plays a looping flicker clip with flash reduction off and on, and compares the alpha an Image
 * shows on each frame. The clip also moves its object, which shows that only the transparency is
 * softened. One run of 84 frames covers 0 to 83/60 s, just short of the 1.4 s loop point.
 */
using Loopstage.Engine.Animation;
using Loopstage.Engine.UI;
using Loopstage.TestSupport;

namespace Loopstage.Engine.Tests.Animation;

public class ReduceFlashingTests
{
    /// <summary>A horror idle's flicker: transparency stepping down and up within a tenth of a second, and a move.</summary>
    private static AnimationClip Flicker() => new("Flicker", 1.4f, loop: true, new[]
    {
        new CurveBinding("", AnimatedProperty.ColorA, new AnimationCurve(
            new Keyframe(0, 1, Interpolation.Step), new Keyframe(0.4f, 0.35f, Interpolation.Step), new Keyframe(0.48f, 1, Interpolation.Step),
            new Keyframe(0.6f, 0.5f, Interpolation.Step), new Keyframe(0.66f, 1, Interpolation.Step), new Keyframe(1.4f, 1))),
        new CurveBinding("", AnimatedProperty.PositionX, new AnimationCurve(new Keyframe(0, 0), new Keyframe(1.4f, 140))),
    });

    /// <summary>
    /// The numbers change role with the flag: off, 0.35 is the exact minimum and 0.6 the least jump
    /// expected (the real step is 1 - 0.35 = 0.65); on, 0.7 is a floor and 0.1 a ceiling.
    /// </summary>
    [Theory]
    [InlineData(false, 0.35f, 0.6f)]
    [InlineData(true, 0.7f, 0.1f)]
    public void Reduced_flashing_turns_a_flicker_into_a_soft_shallow_dip_and_leaves_movement_alone(bool reduce, float deepest, float biggestFrameJump)
    {
        using var rt = new TestRuntime();
        rt.Runtime.Animation.ReduceFlashing = reduce;
        ClipPlayer player = null!;
        Image image = null!;
        rt.Load("Flicker", scene =>
        {
            var o = scene.Create("Ghost");
            image = o.AddComponent<Image>();
            player = o.AddComponent<ClipPlayer>();
            player.Clip = Flicker();
        });
        player.Play();

        var alphas = new List<float>();
        for (int f = 0; f < 84; f++)
        {
            rt.Step();
            alphas.Add(image.Color.A);
        }

        // Pairs each alpha with the next frame's, giving 83 differences.
        float jump = alphas.Zip(alphas.Skip(1), (a, b) => Math.Abs(b - a)).Max();
        if (reduce)
        {
            Assert.True(alphas.Min() >= deepest, $"deepest {alphas.Min()}");
            Assert.True(jump <= biggestFrameJump, $"jump {jump}");
        }
        else
        {
            Assert.Equal(deepest, alphas.Min(), 2);
            Assert.True(jump >= biggestFrameJump, $"jump {jump}");
        }
        // The last frame shows 83/60 s, so X is about 138.3 in both cases.
        Assert.Equal(140f * 83 / 60 / 1.4f, player.Owner.Rect.AnchoredPosition.X, 0);
    }
}
