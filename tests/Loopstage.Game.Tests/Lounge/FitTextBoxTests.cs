/*
 * Checks how a speech bubble resizes itself around auto-sized text, using a small canvas from
 * LayoutHarness instead of the lounge. Bubble builds the box with a chosen growth rate and text;
 * the tests then call Refresh or step a frame and read the size, position and log. While the text
 * does not fit, the box is multiplied by the rate and shifted, by 20 at first and by 15 for each
 * further step. Close and a new text both go back to the authored size.
 */
using System.Numerics;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Lounge;
using Loopstage.Game.Tests.Layout;

namespace Loopstage.Game.Tests.Lounge;

/// <summary>A bubble of 300 x 100 at (50, 60) whose label fills it, auto-sized from 30 to 40.</summary>
public class FitTextBoxTests
{
    private const string Short = "Hi!";
    private const string Long = "This line is much too long to fit a small bubble at thirty units, so it must grow a few times.";

    private static (LayoutHarness, FitTextBox) Bubble(float rate, string text)
    {
        var h = new LayoutHarness();
        FitTextBox box = null!;
        h.Load(canvas =>
        {
            var o = LayoutHarness.Box(canvas, "Bubble", 300, 100, 50, 60);
            var label = new SceneObject("Text", o);
            // The label stretches with the bubble, so a larger bubble gives the text more room and
            // a larger rendered font. Without this, growing the box could not make the text fit.
            label.Rect.StretchFull();
            var t = label.AddComponent<TextLabel>();
            t.AutoSize = true;
            t.FontSizeMin = 30;
            t.FontSizeMax = 40;
            t.Text = text;
            box = o.AddComponent<FitTextBox>();
            box.text = t;
            box.increaseRate = rate;
        });
        return (h, box);
    }

    [Fact]
    public void A_text_that_fits_leaves_the_authored_size_and_still_logs_the_sizes()
    {
        var (h, box) = Bubble(1.2f, Short);
        // The harness comes out of a tuple, so it is given to a using variable of its own to be
        // disposed when the test ends.
        using var _ = h;
        box.Refresh();
        Assert.True(box.isFit);
        Assert.Equal(new Vector2(300, 100), box.Owner.Rect.SizeDelta);
        Assert.Equal(new Vector2(50, 60), box.Owner.Rect.AnchoredPosition);
        // The short text is drawn at the upper limit of 40, so no growth step is needed.
        Assert.Contains("fontSize: 40, fontSizeMin: 30", h.Lines);
    }

    [Fact]
    public void A_long_text_grows_the_bubble_until_it_fits_moving_20_then_15_per_step_and_closing_undoes_it()
    {
        var (h, box) = Bubble(1.2f, Long);
        using var _ = h;
        box.Refresh();
        var size = box.Owner.Rect.SizeDelta;
        // The number of steps is worked back from the final width: 432 is 300 x 1.2 x 1.2, which
        // gives 2. The position must agree with it, here 50 + 20 + 15 = 85 and 60 + 20 + 15 = 95.
        int steps = (int)Math.Round(Math.Log(size.X / 300) / Math.Log(1.2));
        Assert.True(steps >= 2, $"grew {steps} steps");
        Assert.Equal(300 * MathF.Pow(1.2f, steps), size.X, 0.5f);
        Assert.Equal(new Vector2(50 + 20 + 15 * (steps - 1), 60 + 20 + 15 * (steps - 1)), box.Owner.Rect.AnchoredPosition);
        Assert.True(box.text!.RenderedFontSize >= 30.1f);

        // Refreshing a fitted bubble must not grow it again. Close then clears isFit, hides the
        // box and restores both size and position.
        box.Refresh();
        Assert.Equal(size, box.Owner.Rect.SizeDelta);
        box.Close();
        Assert.False(box.isFit);
        Assert.False(box.ActiveSelf());
        Assert.Equal(new Vector2(300, 100), box.Owner.Rect.SizeDelta);
        Assert.Equal(new Vector2(50, 60), box.Owner.Rect.AnchoredPosition);
    }

    /// <summary>
    /// Such a rate can never make room for the long text, so waiting for a fit would not end. One
    /// step is taken, 300 x 0.8 = 240, with the first shift of 20, and the box counts as fitted.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 240f, 80f)]
    [InlineData(1f, 300f, 100f)]
    public void A_rate_of_at_most_1_changes_the_bubble_once_and_stops(float rate, float width, float height)
    {
        var (h, box) = Bubble(rate, Long);
        using var _ = h;
        box.Refresh();
        Assert.True(box.isFit);
        Assert.Equal(new Vector2(width, height), box.Owner.Rect.SizeDelta);
        Assert.Equal(new Vector2(70, 80), box.Owner.Rect.AnchoredPosition);
    }

    [Fact]
    public void Each_new_text_is_fitted_once_from_the_authored_size_before_it_is_drawn()
    {
        var (h, box) = Bubble(1.2f, Long);
        using var _ = h;
        // No Refresh is called here: stepping a frame is enough to fit a new text. The later three
        // frames add no "fontSize:" line, so unchanged text is not measured again.
        h.Test.Step();
        var grown = box.Owner.Rect.SizeDelta;
        Assert.True(grown.X > 300);

        box.text!.Text = Short;
        h.Test.Step();
        Assert.Equal(new Vector2(300, 100), box.Owner.Rect.SizeDelta);
        int fits = h.Lines.Count(l => l.StartsWith("fontSize:", StringComparison.Ordinal));
        h.Test.Step(3);
        Assert.Equal(fits, h.Lines.Count(l => l.StartsWith("fontSize:", StringComparison.Ordinal)));
    }
}
