/*
 * Builds a runtime whose scene has 64 objects, each with an image and an animator, then times the
 * engine's animation phase against a hand-written loop. MakeClip supplies the curves for both
 * sides, so they evaluate the same data and write to the same rectangles and images. Run sets up
 * the scene, steps it once, collects the targets, warms both paths, times them in turn and lastly
 * counts allocations. The plain loop reads curves by index, so it relies on the order in which
 * MakeClip lists its bindings.
 */
using Loopstage.Engine;
using Loopstage.Engine.Animation;
using Loopstage.Engine.Store;
using Loopstage.Engine.UI;

namespace Loopstage.Bench;

/// <summary>
/// One animation phase over 64 animated objects with 6 curves each (position x/y, scale x/y,
/// rotation, alpha), beside a plain loop that evaluates the same curves and writes the same
/// properties without animators, states or transitions.
/// </summary>
public static class AnimationBench
{
    private const int Objects = 64;
    private const int Frames = 200;
    private const float Dt = 1 / 60f;

    public static void Run()
    {
        var runtime = new Runtime(PreferenceStore.InMemory());
        runtime.MakeCurrent();
        // Both states share this clip, and Run never sets Go or Flag, so the parameters and
        // transitions are there as controller data rather than as something the bench drives.
        var clip = MakeClip();
        var state = new AnimatorState("Loop", clip);
        var other = new AnimatorState("Other", clip);
        var controller = new AnimatorController("Bench", new[] { state, other }, state,
            new[] { new AnimatorParameter("Go", AnimatorParameterKind.Trigger), new AnimatorParameter("Flag", AnimatorParameterKind.Bool) },
            new[]
            {
                new AnimatorTransition(null, other, new[] { new AnimatorCondition(0) }),
                new AnimatorTransition(state, other, new[] { new AnimatorCondition(1) }, ExitTime: 0.5f),
            });
        runtime.SceneBuilders.Register("Bench", scene =>
        {
            for (int i = 0; i < Objects; i++)
            {
                var o = scene.Create("Animated" + i);
                o.AddComponent<Image>();
                var animator = o.AddComponent<Animator>();
                // Every animator gets its own override set around the one shared controller, so
                // the sets are distinct objects while the states and transitions are common.
                animator.Controller = new AnimationOverrideSet("Set" + i, controller);
            }
        });
        runtime.LoadSceneNow("Bench");
        runtime.Step(Dt);
        var system = runtime.Animation;
        // ToArray finishes the component lookups here, which keeps their cost out of the timed
        // plain loop.
        var targets = runtime.FindObjectsOfType<Animator>().Select(a => (a.Owner.Rect, a.Owner.GetComponent<Image>()!)).ToArray();
        var curves = clip.Curves.Select(c => c.Curve).ToArray();
        double plainTime = 0;

        void Animators()
        {
            for (int f = 0; f < Frames; f++) system.Evaluate(Dt, Dt);
        }

        void Plain()
        {
            for (int f = 0; f < Frames; f++)
            {
                // The time lives outside the method and carries on between calls: one call adds
                // 200/60, about 3.33 s, so the next starts about 1.33 s into the 2 s clip.
                plainTime += Dt;
                float t = (float)(plainTime % clip.Length);
                foreach (var (rect, image) in targets)
                {
                    rect.AnchoredPosition = new(curves[0].Evaluate(t), curves[1].Evaluate(t));
                    rect.LocalScale = new(curves[2].Evaluate(t), curves[3].Evaluate(t));
                    rect.LocalRotation = curves[4].Evaluate(t);
                    image.Color = image.Color with { A = curves[5].Evaluate(t) };
                }
            }
        }

        // Many small methods: give tiered compilation time to finish before timing, or the first rounds measure unoptimised code.
        for (int w = 0; w < 5; w++)
        {
            // Five passes of 50 calls give each side 250 calls, or 50,000 frames, before timing.
            for (int i = 0; i < 50; i++) { Animators(); Plain(); }
            Thread.Sleep(100);
        }
        var (a, b) = Measure.SideBySide($"Animation phase, {Objects} objects x {clip.Curves.Count} curves ({Frames} frames per figure)",
            "animators (controller, override set)", Animators,
            "plain curve loop", Plain,
            rounds: 21);
        Console.WriteLine($"  per frame: animators {Measure.Format(a / Frames)}, plain loop {Measure.Format(b / Frames)}");

        // The counter covers this thread only, so allocations made on other threads would not show
        // in the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 1000; f++) system.Evaluate(Dt, Dt);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Console.WriteLine($"  allocated per animation phase: {(after - before) / 1000.0:0.0} bytes");
    }

    private static AnimationClip MakeClip()
    {
        static AnimationCurve Wave(float lo, float hi, int keys, Interpolation interp)
        {
            var list = new List<Keyframe>();
            // Writes keys + 1 keyframes across 0 to 2 s, even ones at lo and odd ones at hi. With
            // 8 keys they lie 0.25 s apart and the last, at 2 s, is lo again. An even count is
            // what makes the ends meet when the clip loops.
            for (int k = 0; k <= keys; k++) list.Add(new Keyframe(k * 2f / keys, k % 2 == 0 ? lo : hi, interp));
            return new AnimationCurve(list);
        }
        // The length must match the 2 s span that Wave lays its keys over. Reordering these
        // bindings would send values to the wrong properties in the plain loop.
        return new AnimationClip("Bench", 2f, true, new[]
        {
            new CurveBinding("", AnimatedProperty.PositionX, Wave(-10, 10, 8, Interpolation.Smooth)),
            new CurveBinding("", AnimatedProperty.PositionY, Wave(0, 20, 16, Interpolation.Smooth)),
            new CurveBinding("", AnimatedProperty.ScaleX, Wave(0.95f, 1.05f, 8, Interpolation.Linear)),
            new CurveBinding("", AnimatedProperty.ScaleY, Wave(1.05f, 0.95f, 8, Interpolation.Linear)),
            new CurveBinding("", AnimatedProperty.Rotation, Wave(-5, 5, 4, Interpolation.Smooth)),
            new CurveBinding("", AnimatedProperty.ColorA, Wave(1, 0.8f, 2, Interpolation.Linear)),
        });
    }
}
