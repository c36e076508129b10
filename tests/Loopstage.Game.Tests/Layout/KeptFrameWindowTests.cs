/*
 * Moves a small scene through a real window and checks what the kept frame costs and what it
 * shows. Both tests open a display, a backend and a runtime drawing through that backend, lay out
 * rectangles with Box, then change them by arithmetic and run the host one frame per step. The
 * pixel test ends each round by capturing the kept picture and redrawing the same draw list whole,
 * and its failure message is worded by Differing and FirstDifference. The allocation test reads
 * the thread's allocation counter around its later frames.
 */
using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Scenes.Shared;
using Loopstage.Raylib;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Layout;

/// <summary>
/// A real window under Xvfb: frames drawn into the kept copy, again only where they change, show
/// exactly the pixels of the same draw list drawn whole on the screen, however the screen changed.
/// </summary>
public class KeptFrameWindowTests
{
    /// <summary>
    /// Each element brings its own kind of change: movement under translucency, rotation, clipping,
    /// fading, new text and replaced pixels. "Still" never changes, so it shows whether untouched
    /// areas survive the partial redraws.
    /// </summary>
    [Fact]
    public void Frames_drawn_only_where_they_changed_match_the_same_list_drawn_whole()
    {
        // Disposal runs in reverse order, so the runtime goes before the backend it draws with,
        // and the backend before the display its window is on.
        using var display = new XvfbDisplay();
        Assert.True(display.Error is null, display.Error);
        using var backend = new RaylibBackend("Loopstage test", fullscreen: false, 1280, 720);
        // Without a kept frame both pictures would be drawn whole, and the comparison would pass
        // without testing anything.
        Assert.True(backend.RetainFrame);
        using var test = new TestRuntime(setup: new RuntimeSetup { Ui = backend.Ui });
        var host = new FrameLoopHost(test.Runtime, backend);
        var ui = test.Runtime.Ui;

        SceneObject mover = null!, spinner = null!, clipped = null!;
        Image fader = null!, swapped = null!;
        TextLabel counter = null!;
        test.Load("Kept", scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            Box(canvas, "Sky", 0, 0, 1920, 1080).AddComponent<Image>().Color = new Color(0.45f, 0.7f, 0.95f);
            var frame = PanelWidgets.Frame(canvas, new Vector2(900, 600));
            PanelWidgets.Label(frame, "Still", "Nothing here moves", 44, PanelWidgets.Ink, new Vector2(800, 70), new Vector2(0, -220));
            counter = PanelWidgets.Label(frame, "Counter", "0", 60, PanelWidgets.Ink, new Vector2(800, 90), new Vector2(0, -100));
            mover = Box(canvas, "Mover", 100, 700, 120, 120);
            mover.AddComponent<Image>().Color = new Color(0.9f, 0.3f, 0.2f, 0.8f);
            spinner = Box(canvas, "Spinner", 1500, 200, 160, 60);
            spinner.AddComponent<Image>().Color = new Color(0.2f, 0.6f, 0.3f);
            var window = Box(canvas, "Window", 1300, 600, 300, 300);
            window.AddComponent<RectMask>();
            window.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.2f);
            // Spans -100 to 100 across its 300-wide parent, so it starts half outside the mask.
            clipped = Box(window, "Clipped", -100, 100, 200, 80);
            clipped.AddComponent<Image>().Color = new Color(1f, 0.85f, 0.2f);
            fader = Box(canvas, "Fader", 200, 100, 300, 200).AddComponent<Image>();
            swapped = Box(canvas, "Swapped", 60, 960, 64, 64).AddComponent<Image>();
            swapped.Sprite = ui.Sprites.Upload(Solid("red", 255, 40, 40));
        });

        // The scene rests for two frames, so the first move is made over a picture already drawn.
        host.Run(2);
        for (int round = 1; round <= 4; round++)
        {
            for (int f = 0; f < 12; f++)
            {
                // Runs on across the rounds, from 12 to 59, so positions never jump back when a
                // round begins.
                int t = round * 12 + f;
                mover.Rect.AnchoredPosition = new Vector2(100 + t * 23.3f, 700 + MathF.Sin(t * 0.4f) * 60);
                spinner.Rect.LocalRotation = t * 7.5f;
                // Crosses the masked window and leaves it: at t = 44 its left edge is at 296 of
                // 300, at t = 45 it is at 305 and nothing of it may show.
                clipped.Rect.AnchoredPosition = new Vector2(-100 + t * 9, 100 + t * 2);
                // Alpha climbs from 0 to 0.9 and drops back to 0 at each multiple of ten; blending
                // over stale pixels instead of a clean background would show here.
                fader.Color = new Color(0.3f, 0.2f, 0.8f, (t % 10) / 10f);
                // New digits are new glyphs in the atlas: its pixels change under a frame already kept.
                if (round == 2 && f == 10)
                {
                    // A picture given back and another of its size uploaded in its place: the same
                    // texture and source rect, so the same draw command over other pixels.
                    var old = swapped.Sprite!;
                    var (texture, source) = (old.Texture, old.SourceRect);
                    // The release must come before the upload, or the old picture would still hold
                    // the place the new one is meant to take.
                    ui.Sprites.Release(old);
                    swapped.Sprite = ui.Sprites.Upload(Solid("blue", 40, 40, 255));
                    // Guards the premise: with another texture or source rect the draw command
                    // itself would differ, and the hidden pixel change would go untested.
                    Assert.Equal((texture, source), (swapped.Sprite.Texture, swapped.Sprite.SourceRect));
                }
                // Changes at f = 0, 4 and 8 (95028, 126704 and 158380 in the first round) and
                // stays put in the frames between.
                if (f % 4 == 0) counter.Text = (t * 7919).ToString(System.Globalization.CultureInfo.InvariantCulture);
                host.Run(1);
            }
            // The captured frame follows one more run in which the test moves nothing, so the
            // picture must also hold through a frame without changes.
            RgbImage? kept = null;
            ui.CaptureAtEndOfFrame(image => kept = image);
            host.Run(1);
            Assert.NotNull(kept);

            // The list of that frame, drawn whole on the screen as without a kept frame.
            var whole = backend.RedrawWhole(ui.DrawList)!;

            Assert.Equal((whole.Width, whole.Height), (kept!.Width, kept.Height));
            // Exact bytes, no tolerance. The message is built even when the check passes, so both
            // helpers must cope with equal pictures, and the size check has to come first.
            Assert.True(whole.Rgb.AsSpan().SequenceEqual(kept.Rgb), $"round {round}: {Differing(whole, kept)} pixels differ, first at {FirstDifference(whole, kept)}");
        }
        // Two blank pictures would match as well, so something must have been drawn.
        Assert.NotEqual(0, ui.DrawCalls);
    }

    /// <summary>
    /// The first 30 frames are a warm-up for one-time work such as compiling methods and growing
    /// buffers; the next 60 must allocate nothing on this thread. Allocations on other threads are
    /// not counted.
    /// </summary>
    [Fact]
    public void A_steady_frame_drawn_into_the_kept_frame_allocates_nothing()
    {
        using var display = new XvfbDisplay();
        Assert.True(display.Error is null, display.Error);
        using var backend = new RaylibBackend("Loopstage test", fullscreen: false, 1280, 720);
        using var test = new TestRuntime(setup: new RuntimeSetup { Ui = backend.Ui });
        var host = new FrameLoopHost(test.Runtime, backend);
        SceneObject mover = null!;
        test.Load("Steady", scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            Box(canvas, "Sky", 0, 0, 1920, 1080).AddComponent<Image>().Color = new Color(0.45f, 0.7f, 0.95f);
            var window = Box(canvas, "Window", 300, 300, 600, 400);
            window.AddComponent<RectMask>();
            mover = Box(window, "Mover", 0, 100, 120, 120);
            mover.AddComponent<Image>().Color = new Color(0.9f, 0.3f, 0.2f, 0.8f);
        });
        for (int f = 0; f < 30; f++) Step(f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 30; f < 90; f++) Step(f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Called directly and never turned into a delegate, so the helper adds no allocation of
        // its own to the measured frames.
        void Step(int f)
        {
            mover.Rect.AnchoredPosition = new Vector2(f * 5 % 600, 100);
            host.Run(1);
        }
    }

    /// <summary>
    /// Anchors and pivot are all zero, so x and y place the box's own zero corner relative to its
    /// parent's, whatever the parent's size.
    /// </summary>
    private static SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = new SceneObject(name, parent);
        o.Rect.AnchorMin = Vector2.Zero;
        o.Rect.AnchorMax = Vector2.Zero;
        o.Rect.Pivot = Vector2.Zero;
        o.Rect.SizeDelta = new Vector2(w, h);
        o.Rect.AnchoredPosition = new Vector2(x, y);
        return o;
    }

    /// <summary>
    /// An opaque 16x16 picture of one colour; the equal size lets one replace another in the same
    /// place.
    /// </summary>
    private static DecodedImage Solid(string name, byte r, byte g, byte b)
    {
        var rgba = new byte[16 * 16 * 4];
        for (int i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
        return new DecodedImage(name, 16, 16, rgba, 16, 16);
    }

    /// <summary>
    /// Counts pixels, not bytes: one that differs in all three channels counts once. Both pictures
    /// must have the same size.
    /// </summary>
    private static int Differing(RgbImage a, RgbImage b)
    {
        int n = 0;
        for (int i = 0; i < a.Rgb.Length; i += 3)
            if (a.Rgb[i] != b.Rgb[i] || a.Rgb[i + 1] != b.Rgb[i + 1] || a.Rgb[i + 2] != b.Rgb[i + 2]) n++;
        return n;
    }

    /// <summary>
    /// Turns a byte index into a pixel: at width 1280, byte 3843 is pixel 1281, so (1, 1). Equal
    /// pictures give (-1, -1).
    /// </summary>
    private static (int X, int Y) FirstDifference(RgbImage a, RgbImage b)
    {
        for (int i = 0; i < a.Rgb.Length; i++)
            if (a.Rgb[i] != b.Rgb[i]) return (i / 3 % a.Width, i / 3 / a.Width);
        return (-1, -1);
    }
}
