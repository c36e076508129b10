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
    private const int Frames = 120;
    private const string ChildVariable = "LOOPSTAGE_BENCH_WINDOW";

    public static void Run()
    {
        if (Environment.GetEnvironmentVariable(ChildVariable) is { } child)
        {
            Console.WriteLine(CpuPerFrame(child == "msaa").ToString("R", System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("Window frame: no DISPLAY, not measured");
            return;
        }
        var with = new List<double>();
        var without = new List<double>();
        for (int round = 0; round < 9; round++)
        {
            with.Add(InChild("msaa"));
            without.Add(InChild("plain"));
        }
        double a = Measure.Median(with), b = Measure.Median(without);
        Console.WriteLine($"Window frame, {GameScenes.FirstScene} in the default 1280x720 window: CPU time per frame, medians of 9 windows of {Frames} frames");
        Console.WriteLine($"  {"4x multisampling",-40} {Measure.Format(a)}");
        Console.WriteLine($"  {"no multisampling (the default)",-40} {Measure.Format(b)}");
        Console.WriteLine($"  ratio with / without: {a / b:0.00}");
    }

    private static double InChild(string mode)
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
        return double.Parse(last, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static double CpuPerFrame(bool multisample)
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
        host.Run(30);
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var before = process.TotalProcessorTime;
        host.Run(Frames);
        process.Refresh();
        double seconds = (process.TotalProcessorTime - before).TotalSeconds / Frames;
        runtime.UnloadAll();
        return seconds;
    }
}
