using System.Diagnostics;
using Loopstage.Engine;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.Store;
using Loopstage.Game.Managers;
using Loopstage.Game.Scenes;
using Loopstage.Raylib;

namespace Loopstage.Bench;

/// <summary>
/// CPU time per frame of the first scene in the default window (all threads of the process, so a
/// software renderer's workers count), with 4x multisampling beside without, the two windows
/// opened in turn in one run, each in a child process of its own (the windowing library does not
/// start again cleanly in one process). Needs a display (Xvfb gives the software renderer).
/// </summary>
public static class WindowFrameBench
{
    private const int Frames = 60;
    // The lobby's app-start loading and tap picture are over by then, so the measured frames are steady ones.
    private const int WarmUpFrames = 150;
    private const string ChildVariable = "LOOPSTAGE_BENCH_WINDOW";

    public static void Run()
    {
        if (Environment.GetEnvironmentVariable(ChildVariable) is { } child)
        {
            var (cpu, wall) = CpuPerFrame(child == "msaa");
            Console.WriteLine(FormattableString.Invariant($"{cpu:R} {wall:R}"));
            return;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("Window frame: no DISPLAY, not measured");
            return;
        }
        var with = new List<double>();
        var without = new List<double>();
        var withWall = new List<double>();
        var withoutWall = new List<double>();
        for (int round = 0; round < 9; round++)
        {
            var (c, w) = InChild("msaa");
            with.Add(c);
            withWall.Add(w);
            (c, w) = InChild("plain");
            without.Add(c);
            withoutWall.Add(w);
        }
        double a = Measure.Median(with), b = Measure.Median(without);
        Console.WriteLine($"Window frame, {GameScenes.FirstScene} in the default 1280x720 window: CPU time per frame, medians of 9 windows of {Frames} frames");
        Console.WriteLine($"  {"4x multisampling",-40} {Measure.Format(a)}");
        Console.WriteLine($"  {"no multisampling (the default)",-40} {Measure.Format(b)}");
        Console.WriteLine($"  ratio with / without: {a / b:0.00}");
        Console.WriteLine($"  wall time per frame: {Measure.Format(Measure.Median(withWall))} with, {Measure.Format(Measure.Median(withoutWall))} without");
    }

    private static (double Cpu, double Wall) InChild(string mode)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(WindowFrameBench).Assembly.Location);
        start.ArgumentList.Add("window");
        start.Environment[ChildVariable] = mode;
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string last = process.StandardOutput.ReadToEnd().Trim().Split('\n')[^1];
        process.WaitForExit();
        var parts = last.Split(' ');
        return (double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    private static (double Cpu, double Wall) CpuPerFrame(bool multisample)
    {
        using var backend = new RaylibBackend("Loopstage bench", fullscreen: false, multisample: multisample);
        var runtime = new Runtime(PreferenceStore.InMemory(), setup: new RuntimeSetup { Ui = backend.Ui, Locale = "en" });
        runtime.MakeCurrent();
        runtime.Assets.WaitForWorkersEachFrame = true;
        _ = new GameSession(runtime).GameManager;
        GameScenes.Register(runtime);
        runtime.LoadSceneNow(GameScenes.FirstScene);
        runtime.Clock.TargetFrameRate = 1000;
        var host = new FrameLoopHost(runtime, backend);
        host.Run(WarmUpFrames);
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var before = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        host.Run(Frames);
        wall.Stop();
        process.Refresh();
        double seconds = (process.TotalProcessorTime - before).TotalSeconds / Frames;
        runtime.UnloadAll();
        return (seconds, wall.Elapsed.TotalSeconds / Frames);
    }
}
