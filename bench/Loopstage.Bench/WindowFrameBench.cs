using System.Diagnostics;
using System.Globalization;
using Loopstage.App;
using Loopstage.Engine;
using Loopstage.Engine.Assets;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.Store;
using Loopstage.Game.Ingame.Simulation;
using Loopstage.Game.Lobby;
using Loopstage.Game.Managers;
using Loopstage.Game.ScriptableObj;
using Loopstage.Game.Scenes;
using Loopstage.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Loopstage.Bench;

/// <summary>
/// CPU time per frame in the default 1280x720 window (all threads of the process, so a software
/// renderer's workers count) on three scenes: the lobby after its start-up loading, stage 1 with
/// five characters playing, the lounge. The yardstick is a plain Raylib window that draws the
/// scene's own screenshot, one full-window texture, once a frame: what any picture of that size
/// costs to put on screen. Every window is a child process of its own (the windowing library does
/// not start again cleanly in one process), the kinds taken in turn, round after round.
/// LOOPSTAGE_BASELINE_BENCH names another build's Loopstage.Bench.dll to run beside this one;
/// the two builds' screenshots of the same frame are then compared pixel by pixel.
/// Frames step a fixed 1/60 s and loading finishes inside the frame that asks for it, so frame N
/// shows the same picture in every run. Needs a display (Xvfb gives the software renderer).
/// LOOPSTAGE_BENCH_ROUNDS sets the number of rounds (default 7); LOOPSTAGE_BENCH_SHOTS=DIR keeps
/// the screenshots there (SCENE-0.png this build, SCENE-1.png the baseline).
/// </summary>
public static class WindowFrameBench
{
    // LOOPSTAGE_BENCH_FRAMES: more, for a profiler to attach to a child (it says "measuring" on stderr when they start).
    private static readonly int Frames = int.TryParse(Environment.GetEnvironmentVariable("LOOPSTAGE_BENCH_FRAMES"), out int f) && f > 0 ? f : 60;
    // The lobby's app-start loading and tap picture are over by then, so the measured frames are steady ones.
    private const int WarmUpFrames = 150;
    private const int StageCharacters = 5;
    private const string ChildVariable = "LOOPSTAGE_BENCH_WINDOW";
    private static readonly string[] Scenes = ["lobby", "stage", "lounge"];

    public static void Run()
    {
        if (Environment.GetEnvironmentVariable(ChildVariable) is { } child)
        {
            var parts = child.Split('|');
            var (cpu, wall) = parts[0] == "yardstick" ? Yardstick(parts[1]) : Game(parts[1], parts[2]);
            Console.WriteLine(FormattableString.Invariant($"{cpu:R} {wall:R}"));
            return;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("Window frame: no DISPLAY, not measured");
            return;
        }
        var builds = new List<(string Label, string Dll)> { ("this build", typeof(WindowFrameBench).Assembly.Location) };
        if (Environment.GetEnvironmentVariable("LOOPSTAGE_BASELINE_BENCH") is { Length: > 0 } baseline) builds.Add(("baseline", baseline));
        int rounds = int.TryParse(Environment.GetEnvironmentVariable("LOOPSTAGE_BENCH_ROUNDS"), out int r) && r > 0 ? r : 7;
        string work = Path.Combine(Path.GetTempPath(), "loopstage-bench-window-" + Environment.ProcessId);
        Directory.CreateDirectory(work);
        var game = new Dictionary<(string, string), List<double>>();
        var gameWall = new Dictionary<(string, string), List<double>>();
        var yard = new Dictionary<(string, string), List<double>>();
        try
        {
            for (int round = 0; round < rounds; round++)
                foreach (var scene in Scenes)
                    foreach (var (label, dll) in builds)
                    {
                        string shot = Path.Combine(work, $"{scene}-{builds.FindIndex(b => b.Label == label)}.png");
                        var (c, w) = InChild(dll, $"game|{scene}|{shot}");
                        Add(game, (label, scene), c);
                        Add(gameWall, (label, scene), w);
                        (c, _) = InChild(typeof(WindowFrameBench).Assembly.Location, $"yardstick|{shot}");
                        Add(yard, (label, scene), c);
                    }
            Console.WriteLine($"Window frame in the default 1280x720 window: CPU time per frame (all threads), medians of {rounds} windows of {Frames} frames each");
            Console.WriteLine($"  {"build",-12} {"scene",-8} {"game",10} {"yardstick",10} {"ratio",6} {"wall",10}");
            foreach (var scene in Scenes)
                foreach (var (label, _) in builds)
                {
                    double g = Measure.Median(game[(label, scene)]), y = Measure.Median(yard[(label, scene)]);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  {label,-12} {scene,-8} {Measure.Format(g),10} {Measure.Format(y),10} {g / y,6:0.00} {Measure.Format(Measure.Median(gameWall[(label, scene)])),10}"));
                }
            foreach (var (scene, n) in KeptAgainstWhole)
                Console.WriteLine($"  {scene}: the kept frame against the same draw list drawn whole on the screen, at most {n} pixels differ");
            if (builds.Count > 1)
                foreach (var scene in Scenes)
                    Console.WriteLine($"  {scene}: {DifferentPixels(Path.Combine(work, $"{scene}-0.png"), Path.Combine(work, $"{scene}-1.png"))} pixels differ between the two builds' screenshots of frame {WarmUpFrames + Frames}");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("LOOPSTAGE_BENCH_SHOTS") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                foreach (var png in Directory.GetFiles(work, "*.png")) File.Copy(png, Path.Combine(keep, Path.GetFileName(png)), overwrite: true);
            }
            Directory.Delete(work, recursive: true);
        }
    }

    private static void Add(Dictionary<(string, string), List<double>> to, (string, string) key, double value)
    {
        if (!to.TryGetValue(key, out var list)) to[key] = list = new List<double>();
        list.Add(value);
    }

    private static readonly Dictionary<string, long> KeptAgainstWhole = new();

    private static (double Cpu, double Wall) InChild(string dll, string mode)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add("window");
        start.Environment[ChildVariable] = mode;
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var lines = process.StandardOutput.ReadToEnd().Trim().Split('\n');
        process.WaitForExit();
        string last = lines[^1];
        // The largest count of any window of the scene.
        foreach (var line in lines)
            if (line.StartsWith("kept frame", StringComparison.Ordinal) && long.TryParse(line.Split(": ")[1].Split(' ')[0], out long n))
                KeptAgainstWhole[mode.Split('|')[1]] = Math.Max(n, KeptAgainstWhole.GetValueOrDefault(mode.Split('|')[1]));
        var parts = last.Split(' ');
        return (double.Parse(parts[0], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    private static (double Cpu, double Wall) Game(string scene, string shot)
    {
        using var backend = new RaylibBackend("Loopstage bench", fullscreen: false) { FixedStep = 1 / 60.0 };
        // LOOPSTAGE_BENCH_WHOLE=1: every frame drawn whole (by name, so that a build without kept frames runs this too).
        if (Environment.GetEnvironmentVariable("LOOPSTAGE_BENCH_WHOLE") == "1") typeof(RaylibBackend).GetProperty("RetainFrame")?.SetValue(backend, false);
        var runtime = OpenGame(backend);
        var host = new FrameLoopHost(runtime, backend);
        switch (scene)
        {
            case "stage":
                runtime.LoadSceneNow(GameScenes.FirstScene);
                var launch = StageLaunch.Begin(runtime, 1, isHorror: false);
                for (int i = 0; i < 600 && !(MibboManager.Instance is { Avatars.Length: > 0 }); i++) host.Run(1);
                if (MibboManager.Instance is null) throw new InvalidOperationException($"stage 1 did not open: {launch.Failure ?? "no reason given"}, quit {runtime.QuitRequested}");
                // Past the opening pop of every slot, as a player's first drop would be.
                host.Run(40);
                var avatars = MibboManager.Instance!.Avatars.OrderBy(a => a._avatarIdx).ToArray();
                var characters = LobbyData.Instance!.stageData!.mibboDatas;
                for (int i = 0; i < StageCharacters; i++) avatars[i].SetMibboData(characters[i]);
                break;
            case "lounge":
                runtime.LoadSceneNow("LoungeScene");
                break;
            default:
                runtime.LoadSceneNow(GameScenes.FirstScene);
                break;
        }
        host.Run(WarmUpFrames);
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var before = process.TotalProcessorTime;
        Console.Error.WriteLine($"measuring {Environment.ProcessId}");
        var wall = Stopwatch.StartNew();
        host.Run(Frames - 1);
        RgbImage? last = null;
        runtime.Ui.CaptureAtEndOfFrame(image => last = image);
        host.Run(1);
        wall.Stop();
        process.Refresh();
        // The capture's read-back lands in the last frame: a small share of 60.
        double seconds = (process.TotalProcessorTime - before).TotalSeconds / Frames;
        if (last is null) throw new InvalidOperationException("the screenshot was not taken");
        PngEncoder.WriteFile(last, shot);
        // The same draw list drawn again whole on the screen: what the frame shows must not depend on how it was drawn.
        if (typeof(RaylibBackend).GetMethod("RedrawWhole") is { } redraw && redraw.Invoke(backend, [runtime.Ui.DrawList]) is RgbImage whole)
            Console.WriteLine($"kept frame against the same list drawn whole: {Differing(whole, last)} pixels differ");
        runtime.UnloadAll();
        return (seconds, wall.Elapsed.TotalSeconds / Frames);
    }

    /// <summary>
    /// The game over the installed content in <paramref name="backend"/>'s window, as the app builds
    /// it, its scenes registered and nothing loaded yet; with <paramref name="dataFolder"/>, its saved
    /// state and what it writes (takes) live there, else in memory.
    /// </summary>
    internal static Runtime OpenGame(RaylibBackend backend, string? dataFolder = null)
    {
        string content = ContentPath.Locate() ?? throw new DirectoryNotFoundException("content folder");
        var prefs = dataFolder is null ? PreferenceStore.InMemory() : PreferenceStore.Open(dataFolder, new Loopstage.Engine.Core.DebugLog(), "bench");
        var runtime = new Runtime(prefs, setup: new RuntimeSetup { Ui = backend.Ui, ContentRoot = content, Locale = "en" });
        runtime.MakeCurrent();
        // The loops come from a cache the runs share, so only the first run of a machine makes them.
        SynthesisCacheSetup.Install(runtime.Assets, Path.Combine(Path.GetTempPath(), "loopstage-bench-window-loops"));
        runtime.Assets.WaitForWorkersEachFrame = true;
        _ = new GameSession(runtime).GameManager;
        GameContent.Register(runtime.Assets);
        runtime.Assets.Initialize();
        runtime.Localization.Initialize();
        GameScenes.Register(runtime);
        return runtime;
    }

    private static (double Cpu, double Wall) Yardstick(string shot)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(RaylibBackend.DefaultWidth, RaylibBackend.DefaultHeight, "yardstick");
        var texture = RL.LoadTexture(shot);
        void Frame()
        {
            RL.BeginDrawing();
            RL.ClearBackground(Color.Black);
            RL.DrawTexture(texture, 0, 0, Color.White);
            RL.EndDrawing();
        }
        for (int i = 0; i < WarmUpFrames; i++) Frame();
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var before = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) Frame();
        wall.Stop();
        process.Refresh();
        double seconds = (process.TotalProcessorTime - before).TotalSeconds / Frames;
        RL.UnloadTexture(texture);
        RL.CloseWindow();
        return (seconds, wall.Elapsed.TotalSeconds / Frames);
    }

    private static long DifferentPixels(string a, string b)
    {
        if (!File.Exists(a) || !File.Exists(b)) return -1;
        var ia = ImageDecoder.DecodeFile(a);
        var ib = ImageDecoder.DecodeFile(b);
        if (ia.Width != ib.Width || ia.Height != ib.Height) return (long)ia.Width * ia.Height;
        var pa = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(ia.Rgba);
        var pb = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(ib.Rgba);
        long differ = 0;
        for (int i = 0; i < pa.Length; i++)
            if (pa[i] != pb[i]) differ++;
        return differ;
    }

    /// <summary>Pixels whose colour differs between two pictures (all of them when the sizes differ).</summary>
    internal static int Differing(RgbImage a, RgbImage b)
    {
        if (a.Width != b.Width || a.Height != b.Height) return a.Width * a.Height;
        int n = 0;
        for (int i = 0; i < a.Rgb.Length; i += 3)
            if (a.Rgb[i] != b.Rgb[i] || a.Rgb[i + 1] != b.Rgb[i + 1] || a.Rgb[i + 2] != b.Rgb[i + 2]) n++;
        return n;
    }
}
