/*
 * Measures the bytes the main thread allocates over many frames of a running UI. A workload name
 * picks a setup that builds its objects once and returns an action. Each frame runs that action
 * and then steps the runtime, first unmeasured to warm up and then between two readings of the
 * thread's allocation counter.
 */
using System.Numerics;
using Loopstage.Engine.Audio;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Engine.Tests.UI;

/// <summary>
/// A steady frame allocates nothing on the main thread: the frame loop, input with a finger held
/// and moving, layout groups, the draw list with radial fills sweeping and text, and audio
/// commands sent every frame. Garbage made every frame turns into collections that stall a frame.
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    public static TheoryData<string> Workloads => ["radial fills and layout", "audio commands", "finger held and moving"];

    [Theory]
    [MemberData(nameof(Workloads))]
    public void A_steady_frame_allocates_nothing(string workload)
    {
        using var ui = new UiHarness();
        var perFrame = Build(ui, workload);
        // Sixty frames let first-use work, such as filling caches and growing buffers, finish
        // before the count starts. Anything allocated lazily later than that fails the test.
        for (int f = 0; f < 60; f++) Frame(ui, perFrame, f);
        // The counter covers the calling thread only, so work on other threads doesn't show up
        // here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 60; f < 180; f++) Frame(ui, perFrame, f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void Frame(UiHarness ui, Action<int> perFrame, int f)
    {
        // The action runs before the step, so the step sees this frame's values.
        perFrame(f);
        ui.Test.Step();
    }

    private static Action<int> Build(UiHarness ui, string workload)
    {
        switch (workload)
        {
            case "radial fills and layout":
            {
                var grid = UiHarness.Box(ui.Canvas, "Grid", 0, 0, 800, 400).AddComponent<GridLayoutGroup>();
                grid.CellSize = new Vector2(90, 90);
                var fills = new List<Image>();
                for (int i = 0; i < 12; i++)
                {
                    var cell = new SceneObject("Cell" + i, grid.Owner);
                    var image = cell.AddComponent<Image>();
                    image.Type = ImageType.Filled;
                    image.FillOrigin = i % 4;
                    image.FillClockwise = i % 2 == 0;
                    fills.Add(image);
                }
                var column = UiHarness.Box(ui.Canvas, "Column", 900, 0, 300, 600).AddComponent<VerticalLayoutGroup>();
                for (int i = 0; i < 4; i++)
                {
                    var row = new SceneObject("Row" + i, column.Owner);
                    row.Rect.SizeDelta = new Vector2(300, 40);
                    // The text is set once and then stays, so later frames measure drawing a
                    // label, not building its string.
                    row.AddComponent<TextLabel>().Text = "Line " + i;
                }
                // Amounts repeat every 90 frames, so the 120 measured ones cover a whole sweep.
                // Those from 60/90 up first occur while measuring and must not make a buffer grow.
                // Walking a List this way allocates nothing, as its enumerator is a struct.
                return f => { foreach (var image in fills) image.FillAmount = (f % 90) / 90f; };
            }
            case "audio commands":
            {
                var clip = AudioClip.Mono("tone", new float[4800], AudioSystem.SampleRate);
                var players = new List<AudioPlayer>();
                for (int i = 0; i < 7; i++)
                {
                    var player = ui.Scene.Create("Voice" + i).AddComponent<AudioPlayer>();
                    player.Clip = clip;
                    player.Loop = true;
                    player.Play();
                    players.Add(player);
                }
                return f =>
                {
                    foreach (var player in players)
                    {
                        // Cycles of 4 and 3 change pitch and volume on every frame, so neither
                        // setter can get by on an unchanged value.
                        player.Pitch = 1f + (f % 4) * 0.1f;
                        player.Volume = 0.4f + (f % 3) * 0.2f;
                        // One-shots fall on 8 of the measured frames, from 60 to 165, for each of
                        // the 7 players.
                        if (f % 15 == 0) player.PlayOneShot(clip, 0.5f);
                    }
                };
            }
            default:
            {
                UiHarness.Box(ui.Canvas, "Pad", 0, 0, 1920, 1080).AddComponent<Image>();
                int at = 0;
                // The injector shares the captured variable with the returned action, so the
                // pointer moves one unit right per frame, from x 160 to 279 while measured, with
                // the button held throughout.
                ui.Runtime.Ui.AddInjector(frame =>
                {
                    frame.MouseDown = true;
                    frame.MousePosition = new Vector2(100 + at % 200, 100);
                });
                return f => at = f;
            }
        }
    }
}
