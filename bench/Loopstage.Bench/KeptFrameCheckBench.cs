using System.Globalization;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.Scripting;
using Loopstage.Game.Scenes;
using Loopstage.Raylib;

namespace Loopstage.Bench;

/// <summary>
/// Every frame of a stretch of random play in the default window (the monkey, from the lobby
/// through whatever scenes it reaches) drawn as the game draws it, into the kept frame and again
/// only where it changed, then drawn whole from the same list and compared pixel by pixel. Reports
/// the frames that differ, with their scene, and keeps the first few pairs as PNGs.
/// LOOPSTAGE_CHECK_FRAMES (default 3600, a minute of play), LOOPSTAGE_CHECK_SEED (default 1) and
/// LOOPSTAGE_CHECK_SCENE (the scene to start in, default the lobby; LoungeScene for the lounge and
/// its buildings, which the monkey seldom unlocks from the lobby).
/// </summary>
public static class KeptFrameCheckBench
{
    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("Kept frame check: no DISPLAY, not run");
            return;
        }
        int frames = int.TryParse(Environment.GetEnvironmentVariable("LOOPSTAGE_CHECK_FRAMES"), out int f) && f > 0 ? f : 3600;
        int seed = int.TryParse(Environment.GetEnvironmentVariable("LOOPSTAGE_CHECK_SEED"), out int s) ? s : 1;
        string work = Path.Combine(Path.GetTempPath(), "loopstage-bench-keptcheck-" + Environment.ProcessId);
        Directory.CreateDirectory(work);
        using var backend = new RaylibBackend("Loopstage check", fullscreen: false) { FixedStep = 1 / 60.0 };
        // A data folder of its own: the takes the monkey records go there, not beside other runs'.
        string data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        var runtime = WindowFrameBench.OpenGame(backend, data);
        new Monkey(runtime, seed).KeepInside(Path.Combine(work, "monkey"));
        runtime.LoadSceneNow(Environment.GetEnvironmentVariable("LOOPSTAGE_CHECK_SCENE") is { Length: > 0 } first ? first : GameScenes.FirstScene);
        var host = new Engine.Hosting.FrameLoopHost(runtime, backend);
        var scenes = new SortedDictionary<string, (int Frames, int Differing)>();
        int differing = 0, kept = 0, checkedFrames = 0, skipped = 0;
        var size = (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        for (int i = 0; i < frames && !runtime.QuitRequested; i++)
        {
            RgbImage? shot = null;
            runtime.Ui.CaptureAtEndOfFrame(image => shot = image);
            if (host.Run(1) == 0 || shot is null) break;
            // Not comparable: a frame the window changed size in (F11), drawn for the old size and
            // shown at the new one, or one whose list draws from textures its scene gave back as it went.
            var now = (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
            bool resized = now != size;
            size = now;
            if (resized || backend.RedrawWhole(runtime.Ui.DrawList) is not { } whole)
            {
                skipped++;
                continue;
            }
            string scene = string.Join("+", runtime.Scenes.Select(x => x.Name));
            int n = WindowFrameBench.Differing(whole, shot);
            checkedFrames++;
            var (sf, sd) = scenes.GetValueOrDefault(scene);
            scenes[scene] = (sf + 1, sd + (n > 0 ? 1 : 0));
            if (n == 0) continue;
            differing++;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame {runtime.Clock.FrameCount} in {scene}: {n} pixels differ"));
            if (kept++ < 3)
            {
                PngEncoder.WriteFile(shot, Path.Combine(Environment.CurrentDirectory, $"keptcheck-{runtime.Clock.FrameCount}-kept.png"));
                PngEncoder.WriteFile(whole, Path.Combine(Environment.CurrentDirectory, $"keptcheck-{runtime.Clock.FrameCount}-whole.png"));
            }
        }
        runtime.UnloadAll();
        Directory.Delete(work, recursive: true);
        Console.WriteLine($"Kept frame check, monkey seed {seed} from {Environment.GetEnvironmentVariable("LOOPSTAGE_CHECK_SCENE") ?? GameScenes.FirstScene}: {checkedFrames} frames compared with the same list drawn whole, {differing} differ ({skipped} not comparable: resized or drawn from released textures)");
        foreach (var (scene, (n, d)) in scenes) Console.WriteLine($"  {scene,-50} {n,6} frames, {d} differ");
    }
}
