/*
 * Starts a runtime for the lounge and another for the first scene, times their frames side by
 * side, then reloads both scenes repeatedly. Start gives the cold load time, while the later
 * LoadToFirstFrame calls reuse the same two runtimes and so measure a warm load. Because the two
 * runtimes take turns, Step and LoadToFirstFrame make theirs current on entry.
 * FrameAllocationBench uses Start, ShowEveryone and Step to prepare its own cases.
 */
using System.Diagnostics;
using Loopstage.Engine;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.Store;
using Loopstage.Engine.UI;
using Loopstage.Game.Lounge;
using Loopstage.Game.Managers;
using Loopstage.Game.Scenes;
using Loopstage.Game.Scenes.Lounge;

namespace Loopstage.Bench;

/// <summary>
/// The lounge's per-frame cost headless, with every character shown and talking, beside the first
/// scene of a run in the same process; then how long the lounge takes from its load to its first
/// frame, beside the first scene's.
/// </summary>
public static class LoungeBench
{
    private const int Frames = 60;

    public static void Run()
    {
        var (lounge, loungeCold) = Start(LoungeScene.Name);
        ShowEveryone(lounge);
        var (first, firstCold) = Start(GameScenes.FirstScene);
        Console.WriteLine("First load of the scene in a fresh runtime to its first frame (art rasterized, tables read)");
        Console.WriteLine($"  {"lounge",-40} {Measure.Format(loungeCold)}");
        Console.WriteLine($"  {GameScenes.FirstScene,-40} {Measure.Format(firstCold)}");
        Measure.SideBySide("Scene frame, headless (per frame)",
            "lounge, all 6 characters + can talking", () => Step(lounge, 1),
            GameScenes.FirstScene, () => Step(first, 1),
            rounds: 21, perRound: Frames);
        // The side-by-side run switches between the two runtimes, so the lounge is made current
        // again before its figures are read.
        lounge.MakeCurrent();
        Console.WriteLine($"  lounge: {lounge.Scenes[0].AllObjects(false).Count()} shown objects, {lounge.Ui.DrawList.Commands.Count} draw commands in {lounge.Ui.DrawList.CountBatches()} batches");

        var load = new List<double>();
        var baseline = new List<double>();
        // The loads alternate, so a slow drift of the machine falls on both lists alike; an odd
        // count gives the median a single middle value.
        for (int i = 0; i < 9; i++)
        {
            load.Add(LoadToFirstFrame(lounge, LoungeScene.Name));
            baseline.Add(LoadToFirstFrame(first, GameScenes.FirstScene));
        }
        double l = Measure.Median(load), b = Measure.Median(baseline);
        Console.WriteLine("Scene load to its first frame (art already in memory)");
        Console.WriteLine($"  {"lounge",-40} {Measure.Format(l)}");
        Console.WriteLine($"  {GameScenes.FirstScene,-40} {Measure.Format(b)}");
        // Above 1 the lounge is slower: 30 ms against 20 ms prints 1.50.
        Console.WriteLine($"  ratio lounge / {GameScenes.FirstScene}: {l / b:0.00}");
    }

    /// <summary>
    /// Scenes are registered before the load because it finds them by name. The cold time leaves
    /// out building the runtime and the ten settling frames that follow, and the runtime is still
    /// current on return.
    /// </summary>
    internal static (Runtime, double Cold) Start(string scene)
    {
        var runtime = new Runtime(PreferenceStore.InMemory(), setup: new RuntimeSetup { Locale = "en" });
        runtime.MakeCurrent();
        runtime.Assets.WaitForWorkersEachFrame = true;
        _ = new GameSession(runtime).GameManager;
        GameScenes.Register(runtime);
        double cold = LoadToFirstFrame(runtime, scene);
        Step(runtime, 10);
        return (runtime, cold);
    }

    // Day and night cast together, each with its bubble open, and the plain characters mid-line.
    internal static void ShowEveryone(Runtime runtime)
    {
        var scene = runtime.Scenes[0];
        // Only direct children of an object named Cast are switched on here.
        foreach (var o in scene.AllObjects().Where(o => o.Parent?.Name == "Cast")) o.SetActive(true);
        foreach (var character in scene.AllObjects().Select(o => o.GetComponent<LoungeCharacter>()).OfType<LoungeCharacter>())
        {
            character.Refresh();
            // Activated after Refresh, so the character ends up shown whatever Refresh decided,
            // and before its button is pressed and its bubble opened.
            character.Owner.SetActive(true);
            character.button!.Press();
            character.bubbleObj!.Open();
        }
        // These characters are driven through the Button on their own object, which must be there
        // or the press throws.
        foreach (var button in scene.AllObjects().Where(o => o.GetComponent<LoungeCharacter_Disappear>() is not null).Select(o => o.GetComponent<Button>()!))
            button.Press();
        Step(runtime, 2);
    }

    /// <summary>
    /// Each step advances a fixed 1/60 s, so the simulated time depends on the frame count and not
    /// on the machine's speed.
    /// </summary>
    internal static void Step(Runtime runtime, int frames)
    {
        runtime.MakeCurrent();
        for (int f = 0; f < frames; f++) runtime.Step(1 / 60.0);
    }

    private static double LoadToFirstFrame(Runtime runtime, string scene)
    {
        runtime.MakeCurrent();
        // Started after the switch of runtime, so only the load and one step are timed.
        var sw = Stopwatch.StartNew();
        runtime.LoadSceneNow(scene);
        runtime.Step(1 / 60.0);
        return sw.Elapsed.TotalSeconds;
    }
}
