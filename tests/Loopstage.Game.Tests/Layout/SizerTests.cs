/*
 * Pins down how UISizer and AutoUISizer turn a parent size and a ratio into a size delta. The
 * tests either call SetUISize directly or let the component size itself from its stored mode and
 * ratio during a stepped frame. Expend covers the parent and inside fits within it, while the two
 * freeze modes derive one side from the object's own other side.
 */
using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.UI;

namespace Loopstage.Game.Tests.Layout;

public class SizerTests
{
    // Parent size, own size, ratio, mode: the size delta the sizer sets.
    [Theory]
    [InlineData(1000, 1000, 100, 100, 2, 1, UISizer.SizerType.Expend, 2000, 1000)]
    [InlineData(1000, 1000, 100, 100, 2, 1, UISizer.SizerType.inside, 1000, 500)]
    [InlineData(1000, 1000, 100, 100, 1, 1, UISizer.SizerType.Expend, 1000, 1000)] // tie: locks to the height
    [InlineData(1000, 1000, 100, 100, 1, 1, UISizer.SizerType.inside, 1000, 1000)]
    [InlineData(800, 400, 100, 100, 1, 1, UISizer.SizerType.Expend, 800, 800)] // wide parent: cover by width
    [InlineData(800, 400, 100, 100, 1, 1, UISizer.SizerType.inside, 400, 400)]
    [InlineData(800, 400, 300, 50, 3, 2, UISizer.SizerType.freezeX, 0, 200)] // height from own width 300
    [InlineData(800, 400, 300, 50, 3, 2, UISizer.SizerType.freezeY, 75, 0)] // width from own height 50
    public void Sizer_modes_set_the_size_delta(float pw, float ph, float w, float h, float rx, float ry, UISizer.SizerType type, float ex, float ey)
    {
        using var h1 = new LayoutHarness();
        UISizer sizer = null!;
        h1.Load(canvas =>
        {
            var parent = LayoutHarness.Box(canvas, "Parent", pw, ph);
            var o = LayoutHarness.Box(parent, "Sized", w, h);
            sizer = o.AddComponent<UISizer>();
            // With sizing at start turned off, the result can only come from the explicit call
            // below.
            sizer._autoSizingInStart = false;
        });

        sizer.SetUISize(type, new Vector2(rx, ry));

        // For ratio 1:1 in an 800x400 parent, covering takes the longer side, 800x800, and fitting
        // the shorter, 400x400. freezeX at 3:2 turns the own width of 300 into a height of 200;
        // the frozen axis is expected as a delta of 0, not as its length.
        Assert.Equal(new Vector2(ex, ey), sizer.Owner.Rect.SizeDelta);
    }

    [Fact]
    public void A_mode_outside_the_enum_is_ignored_and_the_stored_mode_is_kept()
    {
        using var h = new LayoutHarness();
        UISizer sizer = null!;
        h.Load(canvas =>
        {
            sizer = LayoutHarness.Box(LayoutHarness.Box(canvas, "P", 1000, 1000), "S", 10, 10).AddComponent<UISizer>();
            sizer._sizerType = UISizer.SizerType.inside;
            sizer._sizeRate = new Vector2(2, 1);
        });
        h.Test.Step();
        Assert.Equal(new Vector2(1000, 500), sizer.Owner.Rect.SizeDelta); // sized once before the first frame

        // The value 7 names no mode, so this call must neither throw nor change anything.
        sizer.SetUISize((UISizer.SizerType)7);
        // Without a ratio argument the stored 2:1 is used, and covering the 1000x1000 parent gives
        // 2000x1000. The mode passed in holds for this call only, so _sizerType stays inside.
        sizer.SetUISize(UISizer.SizerType.Expend);
        Assert.Equal(UISizer.SizerType.inside, sizer._sizerType);
        Assert.Equal(new Vector2(2000, 1000), sizer.Owner.Rect.SizeDelta);
    }

    [Fact]
    public void A_sizer_can_be_used_before_its_creation_step_and_follows_the_parent_every_frame_when_asked()
    {
        var parent = new SceneObject("P");
        parent.Rect.SizeDelta = new Vector2(600, 300);
        // No harness, scene or frame exists yet, so SetUISize has to find the parent's rect by
        // itself.
        var sizer = new SceneObject("S", parent).AddComponent<UISizer>();

        sizer.SetUISize(UISizer.SizerType.inside, new Vector2(1, 1));
        Assert.Equal(new Vector2(300, 300), sizer.Owner.Rect.SizeDelta);

        using var h = new LayoutHarness();
        UISizer live = null!;
        h.Load(canvas =>
        {
            live = LayoutHarness.Box(LayoutHarness.Box(canvas, "P", 600, 300), "S", 10, 10).AddComponent<UISizer>();
            live._sizerType = UISizer.SizerType.inside;
            live._sizeRate = new Vector2(1, 1);
            // Has the sizer repeat its work each frame; the parent's later change to 100x200 must
            // then give 100x100 after one more step.
            live._autoSizingInUpdate = true;
        });
        h.Test.Step();
        live.Owner.Parent!.Rect.SizeDelta = new Vector2(100, 200);
        h.Test.Step();
        Assert.Equal(new Vector2(100, 100), live.Owner.Rect.SizeDelta);
    }

    [Fact]
    public void The_automatic_sizer_takes_its_ratio_from_its_image_texture()
    {
        using var h = new LayoutHarness();
        AutoUISizer sizer = null!;
        h.Load(canvas =>
        {
            var o = LayoutHarness.Box(LayoutHarness.Box(canvas, "P", 1000, 1000), "S", 10, 10);
            // The sprite is in place before the frame is stepped, as the sizer reads its ratio
            // from it at creation.
            o.AddComponent<Image>().Sprite = new Sprite("poster", 300, 600);
            sizer = o.AddComponent<AutoUISizer>();
            sizer._sizeRate = new Vector2(5, 1); // replaced at creation
            sizer._sizerType = AutoUISizer.SizerType.inside;
        });
        h.Test.Step();

        // The ratio is kept as raw pixel sizes, not reduced to 1:2; fitted into the 1000x1000
        // parent it gives 500x1000.
        Assert.Equal(new Vector2(300, 600), sizer._sizeRate);
        Assert.Equal(new Vector2(500, 1000), sizer.Owner.Rect.SizeDelta);
    }
}
