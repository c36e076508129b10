/*
 * Checks where the mix stage's objects land on the canvas for many window sizes and UI scales, and
 * how its character palette scrolls when it is wider than its panel. The layout test takes its
 * cases from Windows, opens a MixStageRun with that window, steps one frame and compares world
 * rectangles with the canvas and with each other. The scroll test drives pointer drags through
 * UiDriver and watches the palette's left edge move. Both look objects up by scene path, so
 * renaming or moving one breaks them.
 */
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.MixStage;

public class StageLayoutTests
{
    public static TheoryData<int, int, float> Windows
    {
        get
        {
            // Four scales times six window sizes give 24 cases, from 1920x1080 at 1 to 1024x600 at
            // 1.5.
            var data = new TheoryData<int, int, float>();
            foreach (float scale in new[] { 1f, 1.1f, 1.25f, 1.5f })
                foreach (var (w, h) in new[] { (1920, 1080), (1440, 1080), (1280, 1024), (2560, 1080), (1024, 768), (1024, 600) }) data.Add(w, h, scale);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Slots_stand_side_by_side_and_the_palette_stays_on_screen_whatever_the_window(int width, int height, float scale)
    {
        // The window size and the scale go in through beforeOpen, so the stage is laid out for
        // them from the start and not resized afterwards.
        using var run = new MixStageRun(beforeOpen: rt =>
        {
            (rt.Device.ScreenWidth, rt.Device.ScreenHeight) = (width, height);
            rt.Ui.Scale = scale;
        });
        run.Test.Step();
        // World rectangles are compared in canvas units, not window pixels, so the limits come
        // from the canvas size for this window and scale.
        var canvas = new Engine.UI.CanvasMetrics(width, height, scale).CanvasSize;
        float canvasWidth = canvas.X;
        var slots = Enumerable.Range(0, 7).Select(i => run.Object("Slots/Avatar" + i).Rect.WorldRect).ToArray();
        for (int i = 0; i < 7; i++)
        {
            Assert.InRange(slots[i].X, 0, canvasWidth);
            Assert.InRange(slots[i].XMax, 0, canvasWidth);
            // Neighbouring slots may overlap by up to one unit, which leaves room for rounding.
            if (i > 0) Assert.True(slots[i].X >= slots[i - 1].XMax - 1, $"slots {i - 1} and {i} overlap at {width}x{height} at {scale:P0}");
        }
        var panel = run.Object("PalettePanel").Rect.WorldRect;
        Assert.True(panel.X >= 0 && panel.XMax <= canvasWidth + 0.5f && panel.YMax <= canvas.Y + 0.5f, $"palette at {panel.X}..{panel.XMax}, {panel.YMax}");
        // Nor does it cover the strip of buttons under a slot, nor the top row the slots' heads.
        Assert.True(panel.Y > slots[0].YMax, "the palette covers the slots");
        var strip = run.Object("Slots/Avatar0/Buttons").Rect.WorldRect;
        Assert.True(panel.Y > strip.YMax, $"the palette ({panel.Y}) covers the slot's buttons ({strip.YMax}) at {width}x{height} at {scale:P0}");
        Assert.True(slots[0].Y >= run.Object("Reset").Rect.WorldRect.YMax - 0.5f, $"the slots ({slots[0].Y}) reach into the top row at {width}x{height} at {scale:P0}");
        var hint = run.Object("Canvas/Hint").Rect.WorldRect;
        Assert.True(hint.X >= 0 && hint.XMax <= canvasWidth + 0.5f && hint.YMax <= panel.Y, $"the hint at {hint.X}..{hint.XMax} x ..{hint.YMax}");
        // The top row, left to right: round buttons, pills, reset ring; none covers another.
        var top = new[] { "Home", "ModeToggle", "ExportMix", "ShowGallery", "ShowHelp", "Reset" }.Select(p => (p, r: run.Object(p).Rect.WorldRect)).ToArray();
        for (int i = 1; i < top.Length; i++)
            Assert.True(top[i].r.X >= top[i - 1].r.XMax, $"{top[i - 1].p} ({top[i - 1].r.X}..{top[i - 1].r.XMax}) and {top[i].p} ({top[i].r.X}..{top[i].r.XMax}) overlap at {width}x{height}");
        Assert.InRange(top[^1].r.XMax, 0, canvasWidth + 0.5f);
    }

    [Fact]
    public void A_palette_wider_than_its_panel_scrolls_from_between_buttons_and_from_a_used_one()
    {
        // Every window shows the whole reference canvas, so only a band of more than twenty overflows.
        using var run = new MixStageRun(characters: 30);
        // Character 2 goes to slot 0, which makes Button2 the used button for the second drag.
        run.Drop(2, 0);
        var palette = run.Object("Palette");
        float start = palette.Rect.WorldRect.X;
        var b0 = run.Object("Palette/Button0").Rect.WorldRect;
        // The drag starts 8 units right of Button0, in the space before the next button, and ends
        // 92 units left of the same edge: 100 units of travel, of which the palette must follow
        // more than 40.
        var gap = $"{b0.XMax + 8},{b0.CenterY}";
        UiDriver.Drag(run.Runtime, gap, $"{b0.XMax - 92},{b0.CenterY}", 10);
        float afterGap = palette.Rect.WorldRect.X;
        Assert.True(afterGap < start - 40, $"the palette did not scroll from a gap: {start} -> {afterGap}");

        UiDriver.Drag(run.Runtime, "Palette/Button2", $"{run.Object("Palette/Button2").Rect.WorldRect.CenterX + 200},{b0.CenterY}", 10);
        Assert.True(palette.Rect.WorldRect.X > afterGap + 40, "the palette did not scroll back from a used button");
        // Slot 0 holds the character dropped above, so slots 1 to 6 are checked: still being
        // default shows that neither drag put a character down.
        Assert.All(Enumerable.Range(1, 6), i => Assert.True(run.Slot(i).IsDefaultMibbo));
    }
}
