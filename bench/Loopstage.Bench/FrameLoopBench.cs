/*
 * Compares the engine's frame step over 1,000 components with two plain loops over the same
 * components, then times the step of a runtime without a scene. Run builds the scene, collects the
 * components once and gives the loops to Measure as pairs. The paired figures cover 200 frames
 * each, while the last one is for a single frame.
 */
using Loopstage.Engine;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Store;

namespace Loopstage.Bench;

/// <summary>
/// Cost of one headless frame over 1,000 objects with a per-frame step, beside calling the same
/// per-frame method directly on each, and beside a hand-written loop that passes the delta in.
/// </summary>
public static class FrameLoopBench
{
    private sealed class Spinner : Component
    {
        public float Angle;
        protected internal override void Update() => Angle += Runtime.Clock.DeltaTime * 90f;
        public void Tick(float dt) => Angle += dt * 90f;
    }

    public static void Run()
    {
        var runtime = new Runtime(PreferenceStore.InMemory());
        runtime.MakeCurrent();
        runtime.SceneBuilders.Register("Bench", scene =>
        {
            for (int i = 0; i < 1000; i++) scene.Create("Spinner" + i).AddComponent<Spinner>();
        });
        runtime.LoadSceneNow("Bench");
        runtime.Step(1 / 60.0);
        // Held in an array so that the direct loops pay for the calls alone and not for a search
        // of the scene.
        var spinners = runtime.FindObjectsOfType<Spinner>().ToArray();
        const int frames = 200;
        Measure.SideBySide("Frame loop, 1,000 objects with a per-frame step (per 200 frames)",
            "runtime.Step", () => { for (int f = 0; f < frames; f++) runtime.Step(1 / 60.0); },
            "the same Update() called directly", () => { for (int f = 0; f < frames; f++) foreach (var s in spinners) s.Update(); },
            rounds: 21);
        Measure.SideBySide("Frame loop beside a hand-written loop (per 200 frames)",
            "runtime.Step", () => { for (int f = 0; f < frames; f++) runtime.Step(1 / 60.0); },
            "Tick(dt) called directly", () => { for (int f = 0; f < frames; f++) foreach (var s in spinners) s.Tick(1 / 60f); },
            rounds: 21);

        var empty = new Runtime(PreferenceStore.InMemory());
        // This step keeps first-frame work out of the timing below.
        empty.Step(1 / 60.0);
        // Time divides by its repeat count, so each of the 21 samples is already the mean of 200
        // frames.
        double fixedCost = Measure.Median(Enumerable.Range(0, 21).Select(_ => Measure.Time(() => empty.Step(1 / 60.0), frames)).ToList());
        Console.WriteLine($"  an empty runtime's frame (input, catalogue, audio output, drawing, store): {Measure.Format(fixedCost)}");
    }
}
