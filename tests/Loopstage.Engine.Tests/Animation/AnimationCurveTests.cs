using Loopstage.Engine.Animation;

namespace Loopstage.Engine.Tests.Animation;

public class AnimationCurveTests
{
    // Keys at 1 s (10) and 3 s (30); the first key's interpolation shapes the way between them.
    [Theory]
    [InlineData(Interpolation.Linear, 0.0f, 10f)]   // before the first key: held
    [InlineData(Interpolation.Linear, 1.0f, 10f)]
    [InlineData(Interpolation.Linear, 1.5f, 15f)]
    [InlineData(Interpolation.Linear, 2.0f, 20f)]
    [InlineData(Interpolation.Linear, 9.0f, 30f)]   // after the last key: held
    [InlineData(Interpolation.Smooth, 1.5f, 13.125f)] // eases out: a quarter of the way covers 15.6 %
    [InlineData(Interpolation.Smooth, 2.0f, 20f)]
    [InlineData(Interpolation.Smooth, 2.5f, 26.875f)]
    [InlineData(Interpolation.Step, 2.99f, 10f)]
    [InlineData(Interpolation.Step, 3.0f, 30f)]
    public void Evaluates_between_and_outside_keys(Interpolation interpolation, float time, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(1, 10, interpolation), new Keyframe(3, 30));
        Assert.Equal(expected, curve.Evaluate(time), 3);
    }

    [Fact]
    public void Picks_the_segment_among_many_keys()
    {
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 10), new Keyframe(2, -10, Interpolation.Step), new Keyframe(4, 5));
        Assert.Equal(5f, curve.Evaluate(0.5f), 4);
        Assert.Equal(0f, curve.Evaluate(1.5f), 4);
        Assert.Equal(-10f, curve.Evaluate(3.9f), 4);
    }

    [Fact]
    public void Rejects_keys_out_of_order()
    {
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(1, 0), new Keyframe(1, 2)));
        Assert.Throws<ArgumentException>(() => new AnimationCurve());
    }
}
