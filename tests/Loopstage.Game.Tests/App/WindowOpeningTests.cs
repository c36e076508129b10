/*
 * Checks that a runtime can be set up over a window backend before its window is open. One test
 * compares the scale such a runtime asks for with the constant used for the first-frame art. The
 * other builds a scene on a worker thread while the test thread opens the window, then joins the
 * worker, readies the window, runs one frame and inspects the captured pixels. Box lays out the
 * two halves of that scene.
 */
using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.UI;
using Loopstage.Raylib;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.App;

/// <summary>
/// A runtime and scene built on a worker while the window opens, as a start-up does: the pictures
/// and text made before there was a GL context are drawn once the window is ready.
/// </summary>
public class WindowOpeningTests
{
    [Fact]
    public void The_first_frame_art_is_drawn_ahead_at_the_scale_a_runtime_over_the_opening_window_asks()
    {
        // OpenWindow is not called in this test, so WantedScale is the value a runtime gives
        // before there is a window.
        using var backend = RaylibBackend.Prepare("Loopstage test", fullscreen: false);
        using var test = new TestRuntime(setup: new RuntimeSetup { Ui = backend.Ui });

        Assert.Equal(test.Runtime.Ui.Sprites.WantedScale, Loopstage.App.FirstFrameArt.Scale);
    }

    [Fact]
    public void A_scene_built_on_a_worker_while_the_window_opens_draws_its_pictures_and_text()
    {
        using var display = new XvfbDisplay();
        Assert.True(display.Error is null, display.Error);
        using var backend = RaylibBackend.Prepare("Loopstage test", fullscreen: false);
        TestRuntime? built = null;
        var builder = new Thread(() =>
        {
            var test = new TestRuntime(setup: new RuntimeSetup { Ui = backend.Ui });
            test.Load("Opening", scene =>
            {
                var canvas = scene.Create("Canvas");
                canvas.AddComponent<Canvas>();
                var red = new byte[64 * 64 * 4];
                // Four bytes make a pixel. Setting the first and the fourth gives opaque red and
                // leaves green and blue at 0.
                for (int i = 0; i < red.Length; i += 4) (red[i], red[i + 3]) = (255, 255);
                var picture = Box(canvas, "Picture", new Vector2(0, 0), new Vector2(1920, 540)).AddComponent<Image>();
                picture.Sprite = test.Runtime.Ui.Sprites.Upload(new DecodedImage("red", 64, 64, red, 64, 64));
                var label = Box(canvas, "Label", new Vector2(0, 540), new Vector2(1920, 540)).AddComponent<TextLabel>();
                (label.Text, label.FontSize, label.Color) = ("LOOPSTAGE", 200, Color.White);
            });
            // Set last and read after Join, so the test thread sees a finished scene.
            built = test;
        });
        // The window's GL context belongs to this thread, so the builder is a thread joined here.
        builder.Start();
        backend.OpenWindow();
        builder.Join();
        using var test = built!;
        // The worker must be done before this call, and this call comes before the first frame, so
        // the picture and text made without a context are there to be drawn.
        backend.WindowReady();
        test.Runtime.MakeCurrent();
        RgbImage? shot = null;
        // The capture is requested before the single frame runs; asked for afterwards, no frame
        // would end and shot would stay null.
        test.Runtime.Ui.CaptureAtEndOfFrame(image => shot = image);
        new FrameLoopHost(test.Runtime, backend).Run(1);

        Assert.NotNull(shot);
        Assert.Equal((RaylibBackend.DefaultWidth, RaylibBackend.DefaultHeight), (shot!.Width, shot.Height));
        Assert.Equal((255, 0, 0), Rgb(shot.Pixel(shot.Width / 2, shot.Height / 4)));
        // Looks at every second pixel both ways, one in four, so more than 500 hits stand for
        // roughly 2000 white pixels in the label's half.
        int white = 0;
        for (int y = shot.Height / 2; y < shot.Height; y += 2)
            for (int x = 0; x < shot.Width; x += 2)
                if (shot.Pixel(x, y) is { R: > 200, G: > 200, B: > 200 }) white++;
        Assert.True(white > 500, $"text pixels: {white}");
    }

    private static (int, int, int) Rgb((byte R, byte G, byte B) p) => (p.R, p.G, p.B);

    /// <summary>
    /// With both anchors and the pivot at zero, position is the offset from the parent's zero
    /// corner and size is the full size. Picture at (0, 0) and Label at (0, 540), each 540 high,
    /// therefore stack without overlapping.
    /// </summary>
    private static Engine.SceneGraph.SceneObject Box(Engine.SceneGraph.SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = new Engine.SceneGraph.SceneObject(name, parent);
        o.Rect.AnchorMin = o.Rect.AnchorMax = o.Rect.Pivot = Vector2.Zero;
        o.Rect.SizeDelta = size;
        o.Rect.AnchoredPosition = position;
        return o;
    }
}
