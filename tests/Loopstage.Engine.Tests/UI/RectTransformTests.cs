/*
 * Pins down how a rect's anchors, pivot, size delta, position and scale become a rectangle on the
 * canvas, with y growing downwards. Each test builds a small tree under the canvas of a UiHarness,
 * sets fields on Rect and reads WorldRect or WorldPosition back without stepping a frame, so the
 * layout must be brought up to date by the read itself. The expected numbers are worked out by
 * hand in canvas units, not in screen pixels.
 */
using System.Numerics;
using Loopstage.Engine.Maths;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Engine.Tests.UI;

public class RectTransformTests
{
    // Parent is a 400x200 rect at (100, 50) on the canvas; the child's fields, then its expected world rect.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 40, 0, 0, 250, 130, 100, 40)] // centred point anchor
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 50, 20, 10, 5, 110, 55, 50, 20)] // top-left corner, offset down-right
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 50, 20, 0, 0, 450, 230, 50, 20)] // bottom-right corner, pivot at its own corner
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, 0, 0, 100, 50, 400, 200)] // stretched, zero size delta fills the parent
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -20, -10, 0, 0, 110, 55, 380, 190)] // stretched with a margin
    [InlineData(0f, 0.5f, 1f, 0.5f, 0.5f, 0f, -40, 30, 0, 0, 120, 150, 360, 30)] // stretched on x only, pivot at its top
    [InlineData(0.25f, 0f, 0.75f, 1f, 0.5f, 0.5f, 0, 0, 10, 0, 210, 50, 200, 200)] // half the parent's width, shifted
    public void World_rect_follows_anchors_pivot_size_delta_and_position(
        float aminX, float aminY, float amaxX, float amaxY, float pivX, float pivY,
        float sdX, float sdY, float posX, float posY, float x, float y, float w, float h)
    {
        using var ui = new UiHarness();
        var parent = UiHarness.Box(ui.Canvas, "Parent", 100, 50, 400, 200);
        var child = new SceneObject("Child", parent);
        // The size is the anchor span plus the size delta, and the pivot sits at the same fraction
        // of the anchor span, moved by the position. For the row stretched on x only, the width is
        // 400 - 40 = 360 and x is 100 + 200 - 180 = 120; the top pivot puts y at 50 + 100 = 150.
        child.Rect.AnchorMin = new Vector2(aminX, aminY);
        child.Rect.AnchorMax = new Vector2(amaxX, amaxY);
        child.Rect.Pivot = new Vector2(pivX, pivY);
        child.Rect.SizeDelta = new Vector2(sdX, sdY);
        child.Rect.AnchoredPosition = new Vector2(posX, posY);

        AssertRect(new RectF(x, y, w, h), child.Rect.WorldRect);
        Assert.Equal(w, child.Rect.Width, 3);
        Assert.Equal(h, child.Rect.Height, 3);
    }

    [Fact]
    public void Scale_shrinks_the_subtree_about_each_pivot()
    {
        using var ui = new UiHarness();
        var panel = UiHarness.Box(ui.Canvas, "Panel", 0, 0, 1000, 500);
        panel.Rect.Pivot = new Vector2(0.5f, 0.5f);
        panel.Rect.AnchoredPosition = new Vector2(500, 250);
        // Halving 1000x500 about the pivot at (500, 250) leaves 500x250 starting at (250, 125).
        // Inner sits in that corner and is halved too.
        panel.Rect.LocalScale = new Vector2(0.5f, 0.5f);
        var inner = UiHarness.Box(panel, "Inner", 0, 0, 200, 100);

        AssertRect(new RectF(250, 125, 500, 250), panel.Rect.WorldRect);
        AssertRect(new RectF(250, 125, 100, 50), inner.Rect.WorldRect);
        Assert.Equal(new Vector2(0.5f, 0.5f), inner.Rect.WorldScale);
        // Width stays in the rect's own units; only WorldRect and WorldScale show the parent's
        // scale.
        Assert.Equal(200f, inner.Rect.Width);
    }

    [Theory]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(1280, 720, 1920, 1080)]
    [InlineData(2560, 1080, 2560, 1080)] // wide window: more canvas at the sides
    [InlineData(1080, 1080, 1920, 1920)] // narrow window: more above and below
    [InlineData(1024, 768, 1920, 1440)]
    [InlineData(1024, 600, 1920, 1125)]
    public void The_whole_reference_canvas_fits_every_window_and_the_rest_is_added_on_one_axis(int screenW, int screenH, float canvasW, float canvasH)
    {
        using var ui = new UiHarness(screenW, screenH);
        var full = new SceneObject("Full", ui.Canvas);
        // Stretched over its parent, this rect reports the size of the canvas. The smaller of
        // width / 1920 and height / 1080 sets the scale: 1024x600 gives 0.5333, so the height
        // becomes 600 / 0.5333 = 1125.
        full.Rect.StretchFull();

        AssertRect(new RectF(0, 0, canvasW, canvasH), full.Rect.WorldRect);
    }

    [Fact]
    public void A_resize_relays_the_tree_on_the_next_read()
    {
        using var ui = new UiHarness(1920, 1080);
        var right = new SceneObject("Right", ui.Canvas);
        // With anchor and pivot both on the right edge, XMax equals the canvas width.
        right.Rect.AnchorMin = right.Rect.AnchorMax = new Vector2(1f, 0.5f);
        right.Rect.Pivot = new Vector2(1f, 0.5f);
        right.Rect.SizeDelta = new Vector2(100, 100);
        // This read comes before the resize so that a layout already exists and the next read has
        // to notice it is out of date.
        Assert.Equal(1920f, right.Rect.WorldRect.XMax, 3);

        ui.Runtime.Device.ScreenWidth = 2400;
        Assert.Equal(2400f, right.Rect.WorldRect.XMax, 3);
    }

    [Fact]
    public void Setting_a_world_position_moves_the_pivot_there_under_a_scaled_parent()
    {
        using var ui = new UiHarness();
        var parent = UiHarness.Box(ui.Canvas, "Parent", 300, 200, 600, 400);
        parent.Rect.LocalScale = new Vector2(2f, 2f);
        var child = UiHarness.Box(parent, "Child", 10, 10, 50, 50);

        // The target is in canvas units, so the parent's offset and its scale of 2 have to be
        // undone to get the child's own position.
        child.Rect.SetWorldPosition(new Vector2(100, 80));

        Assert.Equal(new Vector2(100, 80), child.Rect.WorldPosition);
    }

    private static void AssertRect(RectF expected, RectF actual)
    {
        // Compared to three decimals, because scales such as 1024 / 1920 have no exact float
        // value.
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
