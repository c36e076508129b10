/*
 * Draws one panel in a real window, captures a single frame and probes its pixels at points worked
 * out from each element's WorldRect. Those rects are used directly as pixel coordinates, which
 * holds only while a canvas unit is one pixel of the 1920x1080 shot. Colour checks use wide ranges
 * rather than exact values, and CountInk tells whether a label drew any text.
 */
using System.Numerics;
using System.Text;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.Maths;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Scenes.Shared;
using Loopstage.Raylib;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Layout;

/// <summary>A real window under Xvfb: gross faults only (blank frame, an element missing or misplaced).</summary>
public class PanelScreenshotTests
{
    /// <summary>
    /// A plain square of (32, 160, 240), so any half shape in the shot comes from the radial fill
    /// and not from the art.
    /// </summary>
    private const string RingSvg = "<svg xmlns='http://www.w3.org/2000/svg' width='100' height='100'><rect width='100' height='100' fill='#20a0f0'/></svg>";

    [Fact]
    public void A_panel_with_vector_art_two_languages_and_a_half_ring_draws_each_element_in_its_rect()
    {
        using var display = new XvfbDisplay();
        Assert.True(display.Error is null, display.Error);
        using var backend = new RaylibBackend("Loopstage test", fullscreen: false, 1920, 1080);
        using var test = new TestRuntime(setup: new RuntimeSetup { Ui = backend.Ui });
        var host = new FrameLoopHost(test.Runtime, backend);
        var ui = test.Runtime.Ui;

        TextLabel english = null!, korean = null!;
        Image frame = null!, ring = null!;
        test.Load("Shot", scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            frame = PanelWidgets.Frame(canvas, new Vector2(1200, 800)).GetComponent<Image>()!;
            english = PanelWidgets.Label(frame.Owner, "English", "Drag a character onto a spot", 48, PanelWidgets.Ink, new Vector2(900, 70), new Vector2(0, -150));
            korean = PanelWidgets.Label(frame.Owner, "Korean", "캐릭터를 빈 자리로 끌어다 놓으세요", 48, PanelWidgets.Ink, new Vector2(900, 70), new Vector2(0, -50));
            var ringObj = PanelWidgets.Child(frame.Owner, "Ring", new Vector2(240, 240), new Vector2(0, 180));
            ring = ringObj.AddComponent<Image>();
            ring.Sprite = ui.Sprites.Upload(ImageDecoder.RasterizeSvg(Encoding.UTF8.GetBytes(RingSvg), "ring", 1f));
            ring.Type = ImageType.Filled;
            ring.FillMethod = FillMethod.Radial360;
            ring.FillOrigin = (int)Origin360.Top;
            ring.FillAmount = 0.5f;
        });
        // Two frames pass first; the callback must be set before the third, which fills the
        // variable. If it never ran, the null check below fails.
        RgbImage? shot = null;
        host.Run(2);
        ui.CaptureAtEndOfFrame(img => shot = img);
        host.Run(1);

        Assert.NotNull(shot);
        // Written before the pixel checks, so a failed run still leaves its picture to look at.
        PngEncoder.WriteFile(shot!, Path.Combine(Path.GetTempPath(), "loopstage-panel-test.png"));
        Assert.Equal((1920, 1080), (shot!.Width, shot.Height));
        // The test places four elements (frame, two labels, ring), so the upper bound allows one
        // call for each.
        Assert.True(ui.DrawCalls is > 0 and <= 4, $"draw calls: {ui.DrawCalls}");

        var f = frame.Owner.Rect.WorldRect;
        // A bare spot of the frame: 300 left of the centre clears the 240-wide ring, and 40 down
        // lies below the Korean label, which ends at -15.
        var body = shot.Pixel((int)f.CenterX - 300, (int)f.CenterY + 40);
        Assert.True(body.R > 230 && body.G > 210 && body.B > 180, $"panel body {body}"); // the frame's cream
        var outside = shot.Pixel(20, 20);
        Assert.True(outside.R < 60 && outside.G < 60, $"background {outside}");

        foreach (var label in new[] { english, korean })
        {
            var r = label.Owner.Rect.WorldRect;
            Assert.True(CountInk(shot, r) > 200, $"{label.Owner.Name} shows no text in {r}");
            // The strip must miss the neighbours: English ends at -115, so it covers -107 to -87,
            // just above the Korean label's top at -85.
            Assert.Equal(0, CountInk(shot, new RectF(r.X, r.YMax + 8, r.Width, 20))); // and none spills below it
        }

        var ringRect = ring.Owner.Rect.WorldRect;
        bool IsRing((byte R, byte G, byte B) p) => p.B > 200 && p.R < 80 && p.G is > 120 and < 200;
        // Half a turn clockwise from the top fills the right side, so the middle of each half is
        // sampled, at 75% and 25% of the width.
        Assert.True(IsRing(shot.Pixel((int)(ringRect.X + ringRect.Width * 0.75f), (int)ringRect.CenterY)), "the clockwise half from the top is filled");
        Assert.False(IsRing(shot.Pixel((int)(ringRect.X + ringRect.Width * 0.25f), (int)ringRect.CenterY)), "the other half is empty");
        Assert.False(IsRing(shot.Pixel((int)ringRect.XMax + 6, (int)ringRect.CenterY)), "nothing outside the ring's rect");
    }

    /// <summary>
    /// Counts dark pixels, with the right and bottom edges left out. The frame's cream is too
    /// bright in red, and the ring's green of 160 is over the limit of 120, so neither counts as
    /// ink. The rect must lie within the shot, as nothing is clamped here.
    /// </summary>
    private static int CountInk(RgbImage shot, RectF r)
    {
        int n = 0;
        for (int y = (int)r.Y; y < (int)r.YMax; y++)
            for (int x = (int)r.X; x < (int)r.XMax; x++)
            {
                var p = shot.Pixel(x, y);
                if (p.R < 140 && p.G < 120) n++;
            }
        return n;
    }
}
