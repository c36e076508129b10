using System.Diagnostics;
using Loopstage.Engine.Assets;

namespace Loopstage.Bench;

/// <summary>
/// Start to first frame in the window, as whole runs of one frame (start, first frame, close),
/// beside the bare Raylib program that opens the same window and draws one frame: the game with
/// a data folder from an earlier run (its loop cache filled), with a fresh data folder, and the
/// published builds that LOOPSTAGE_PLAIN_APP and LOOPSTAGE_R2R_APP name (a plain publish and a
/// ReadyToRun one, each inside the repository so it finds the content). Medians of 9, the
/// programs taking turns. Build Release first; needs a display.
/// </summary>
public static class StartupBench
{
    private const int Rounds = 9;

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("Start-up: no DISPLAY, not measured");
            return;
        }
        string root = Path.GetDirectoryName(ContentPath.Locate() ?? throw new DirectoryNotFoundException("content folder"))!;
        string bare = Path.Combine(root, "bench/Loopstage.BareWindow/bin/Release/net10.0/bare-window.dll");
        string game = Path.Combine(root, "src/Loopstage.App/bin/Release/net10.0/loopstage.dll");
        string warm = Path.Combine(Path.GetTempPath(), "loopstage-bench-start-" + Environment.ProcessId);
        Time("dotnet", [game, "--frames", "1", "--data-dir", warm]);

        var rows = new List<(string Label, Func<double> Run, List<double> Times)>
        {
            ("bare Raylib window, one frame", () => Time("dotnet", [bare]), []),
            ("game, loop cache filled", () => Time("dotnet", [game, "--frames", "1", "--data-dir", warm]), []),
            ("game, fresh data folder", () => TimeFresh("dotnet", [game]), []),
        };
        foreach (var (variable, label) in new[] { ("LOOPSTAGE_PLAIN_APP", "game published, cache filled"), ("LOOPSTAGE_R2R_APP", "game published ReadyToRun, cache filled") })
            if (Environment.GetEnvironmentVariable(variable) is { Length: > 0 } app)
                rows.Add((label, () => Time(app, ["--frames", "1", "--data-dir", warm]), []));
        for (int r = 0; r < Rounds; r++)
            foreach (var row in rows) row.Times.Add(row.Run());

        Console.WriteLine($"Start to first frame in the window (whole one-frame runs, medians of {Rounds})");
        double baseline = Measure.Median(rows[0].Times);
        foreach (var row in rows)
        {
            double m = Measure.Median(row.Times);
            Console.WriteLine($"  {row.Label,-44} {Measure.Format(m),10}  {m / baseline:0.00}x the bare window");
        }
        try { Directory.Delete(warm, recursive: true); } catch (IOException) { }
    }

    private static double TimeFresh(string program, string[] args)
    {
        string fresh = Path.Combine(Path.GetTempPath(), "loopstage-bench-fresh-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Time(program, [.. args, "--frames", "1", "--data-dir", fresh]);
        }
        finally
        {
            try { Directory.Delete(fresh, recursive: true); } catch (IOException) { }
        }
    }

    private static double Time(string program, string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        sw.Stop();
        if (process.ExitCode != 0) Console.WriteLine($"  ({Path.GetFileName(args.FirstOrDefault() ?? program)} exited with {process.ExitCode})");
        return sw.Elapsed.TotalSeconds;
    }
}
