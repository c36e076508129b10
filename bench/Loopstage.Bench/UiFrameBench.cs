/*
 * Builds a synthetic widget tree and times the UI system's layout, raycast and draw-list passes on
 * it, first together against a plain loop, then one by one. Where a display exists, the same tree
 * is built again in a second runtime backed by a real window, and its draw calls are read after
 * some frames. Both halves share Build, which registers a scene, loads it and returns the number
 * of widgets made.
 */
using System.Numerics;
using System.Text;
using Loopstage.Engine;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.Maths;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Store;
using Loopstage.Engine.UI;
using Loopstage.Raylib;

namespace Loopstage.Bench;

/// <summary>
/// Layout + raycast + draw-list submission for a 300-widget tree, headless, beside a plain loop
/// over the same 300 rects; then the same tree in a window (when there is a display) for its draw calls.
/// </summary>
public static class UiFrameBench
{
    private const string Svg = "<svg xmlns='http://www.w3.org/2000/svg' width='64' height='64'><circle cx='32' cy='32' r='30' fill='#ffc94d'/></svg>";

    public static void Run()
    {
        var runtime = new Runtime(PreferenceStore.InMemory());
        runtime.MakeCurrent();
        var ui = runtime.Ui;
        int widgets = Build(runtime, ui);
        runtime.Step(1 / 60.0);
        // Taken once, after the first step, so the plain loop works from finished rectangles and
        // pays nothing for layout or for walking the tree.
        var rects = runtime.LiveScenes().SelectMany(s => s.AllObjects(false)).Where(o => o.GetComponent<Graphic>() is not null).Select(o => o.Rect.WorldRect).ToArray();
        // Sized for all the rects up front, and Clear keeps the capacity, so the timed loop never
        // grows the list.
        var plain = new List<(RectF, Color)>(rects.Length);
        var point = new Vector2(700, 500);
        const int frames = 100;
        Measure.SideBySide($"UI frame, {widgets} widgets: layout + raycast + draw list (per {frames} frames)",
            "layout+raycast+draw", () =>
            {
                for (int f = 0; f < frames; f++)
                {
                    ui.RunLayout();
                    ui.RaycastAll(point);
                    ui.BuildDrawList();
                }
            },
            "plain loop over the rects", () =>
            {
                for (int f = 0; f < frames; f++)
                {
                    plain.Clear();
                    int hits = 0;
                    foreach (var r in rects)
                    {
                        if (r.Contains(point.X, point.Y)) hits++;
                        plain.Add((r, Color.White));
                    }
                    // Never true, since hits only counts up from zero; reading it here gives the
                    // Contains results a use, so the hit test isn't dead code.
                    if (hits < 0) Console.WriteLine();
                }
            },
            rounds: 21);
        Console.WriteLine($"  draw list: {ui.DrawList.Commands.Count} commands in {ui.DrawList.CountBatches()} batches");
        // Each pass is timed by itself over 21 samples, so the three medians need not add up to
        // the combined figure above, which also covers 100 frames rather than one.
        double layout = Measure.Median(Enumerable.Range(0, 21).Select(_ => Measure.Time(ui.RunLayout, frames)).ToList());
        double raycast = Measure.Median(Enumerable.Range(0, 21).Select(_ => Measure.Time(() => ui.RaycastAll(point), frames)).ToList());
        double draw = Measure.Median(Enumerable.Range(0, 21).Select(_ => Measure.Time(ui.BuildDrawList, frames)).ToList());
        Console.WriteLine($"  per frame: layout {Measure.Format(layout)}, raycast {Measure.Format(raycast)}, draw list {Measure.Format(draw)}");

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  (no DISPLAY: window draw calls not measured)");
            return;
        }
        // The window comes first because the second runtime takes its UI side from the backend
        // through RuntimeSetup.
        using var backend = new RaylibBackend("Loopstage bench", fullscreen: false, 1920, 1080);
        var windowed = new Runtime(PreferenceStore.InMemory(), setup: new RuntimeSetup { Ui = backend.Ui });
        windowed.MakeCurrent();
        var host = new FrameLoopHost(windowed, backend);
        Build(windowed, windowed.Ui);
        host.Run(30);
        Console.WriteLine($"  window 1920x1080: {windowed.Ui.DrawCalls} draw calls per frame for the same tree");
    }

    /// <summary>
    /// Returns 310: each of the 10 panels counts itself, 20 cells and the 10 labels on even cells.
    /// The sprite is uploaded through the given ui, so each runtime needs its own call.
    /// </summary>
    internal static int Build(Runtime runtime, UiSystem ui)
    {
        var sprite = ui.Sprites.Upload(ImageDecoder.RasterizeSvg(Encoding.UTF8.GetBytes(Svg), "dot", 1f));
        int count = 0;
        // The builder runs during LoadSceneNow and raises the captured count, so count is only
        // complete after that call.
        runtime.SceneBuilders.Register("UiBench", scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            for (int p = 0; p < 10; p++)
            {
                var panel = new SceneObject("Panel" + p, canvas);
                panel.Rect.AnchorMin = panel.Rect.AnchorMax = Vector2.Zero;
                panel.Rect.Pivot = Vector2.Zero;
                panel.Rect.SizeDelta = new Vector2(360, 500);
                // Five panels per row, two rows, with gaps of 20: panel 7 lands at x = 20 + 2 *
                // 380 = 780, y = 20 + 1 * 520 = 540. The last one ends at 1900 by 1040, inside
                // 1920x1080.
                panel.Rect.AnchoredPosition = new Vector2(20 + (p % 5) * 380, 20 + (p / 5) * 520);
                panel.AddComponent<Image>().Color = new Color(0.2f, 0.15f, 0.3f);
                panel.AddComponent<CanvasGroup>();
                var grid = panel.AddComponent<GridLayoutGroup>();
                // Four columns fill the panel's width exactly: 4 * 80 + 3 * 8 + 2 * 8 = 360.
                grid.CellSize = new Vector2(80, 80);
                grid.Spacing = new Vector2(8, 8);
                grid.Padding = new RectOffset(8, 8, 8, 8);
                count++;
                for (int i = 0; i < 20; i++)
                {
                    var cell = new SceneObject("Cell" + i, panel);
                    var img = cell.AddComponent<Image>();
                    img.Sprite = sprite;
                    count++;
                    if (i % 2 == 0)
                    {
                        var label = new SceneObject("Label", cell);
                        label.Rect.StretchFull();
                        var t = label.AddComponent<TextLabel>();
                        // Cells 0, 4, 8, 12 and 16 get a Hangul syllable, cells 2, 6, 10, 14 and
                        // 18 a Latin letter, so text in both scripts is laid out and drawn.
                        t.Text = i % 4 == 0 ? "가" + i : "A" + i;
                        t.FontSize = 24;
                        count++;
                    }
                    else if (i % 5 == 1)
                    {
                        // Only odd cells get this far, so just 1 and 11 are filled images; 6 and
                        // 16 also leave remainder 1 but took the label branch.
                        img.Type = ImageType.Filled;
                        img.FillAmount = 0.6f;
                    }
                }
            }
        });
        runtime.LoadSceneNow("UiBench");
        return count;
    }
}
