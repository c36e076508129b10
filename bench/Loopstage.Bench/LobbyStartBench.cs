using System.Diagnostics;
using System.Globalization;

namespace Loopstage.Bench;

/// <summary>
/// From process start to the first lobby frame in a window (the game run for one frame and
/// closed), beside a bare Raylib program that opens a window and draws one frame; both as child
/// processes, timed and their peak memory read by /usr/bin/time: the game with a fresh data folder
/// (every synthesized clip rendered), with the data folder of an earlier run (its loop cache
/// filled), and the published builds that LOOPSTAGE_PLAIN_APP, LOOPSTAGE_R2R_APP and
/// LOOPSTAGE_AOT_APP name (a plain publish, a ReadyToRun one and a native one; a published folder
/// carries its content), LOOPSTAGE_COMPOSITE_APP a self-contained composite ReadyToRun publish (the
/// framework precompiled with the game), and those of an earlier version to compare with
/// (LOOPSTAGE_BASE_PLAIN_APP, LOOPSTAGE_BASE_R2R_APP, LOOPSTAGE_BASE_AOT_APP), taking turns, medians of 9.
/// Each published build is also set beside the bare window built the same way (bench/BareWindowAot):
/// LOOPSTAGE_PLAIN_BARE a plain publish of it, LOOPSTAGE_R2R_BARE a ReadyToRun one, LOOPSTAGE_AOT_BARE
/// a native one. Then the game's peak memory once the lobby's app-start loading and tap picture are
/// over (150 frames). Needs a display.
/// </summary>
public static class LobbyStartBench
{
    private sealed record Row(string Label, Func<(double Seconds, long PeakKb, double Shown)> Run, string? Bare = null)
    {
        public List<double> Times { get; } = [];
        public List<double> Shown { get; } = [];
        public long Peak { get; set; }
    }

    /// <summary>The line the game and the bare window write once their first frame is on screen (FirstFrameNote).</summary>
    private const string ShownLine = "first frame shown";

    public static void Run()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null && Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is null)
        {
            Console.WriteLine("lobby start: skipped, no display");
            return;
        }
        string game = ChildRun.FindGame();
        string bench = Path.Combine(AppContext.BaseDirectory, "Loopstage.Bench.dll");
        string data = Path.Combine(Path.GetTempPath(), "loopstage-bench-lobby-" + Environment.ProcessId);
        string warm = data + "-warm";
        Environment.SetEnvironmentVariable("LOOPSTAGE_FIRST_FRAME_NOTE", "1");
        Child("dotnet", $"{game} --frames 1 --windowed --data-dir {warm}");
        var rows = new List<Row> { new("bare Raylib window, one frame", () => Child("dotnet", $"{bench} bare-window")) };
        foreach (var (variable, label) in Bares)
            if (Variable(variable) is { } bare) rows.Add(new(label, () => App(bare, "")));
        rows.Add(new("game, fresh data folder", () =>
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            return Child("dotnet", $"{game} --frames 1 --windowed --data-dir {data}");
        }));
        rows.Add(new("game, loop cache filled", () => Child("dotnet", $"{game} --frames 1 --windowed --data-dir {warm}")));
        foreach (var (variable, label, bare) in new[]
        {
            ("LOOPSTAGE_PLAIN_APP", "published, loop cache filled", "LOOPSTAGE_PLAIN_BARE"),
            ("LOOPSTAGE_R2R_APP", "published ReadyToRun, cache filled", "LOOPSTAGE_R2R_BARE"),
            ("LOOPSTAGE_AOT_APP", "published native AOT, cache filled", "LOOPSTAGE_AOT_BARE"),
            ("LOOPSTAGE_COMPOSITE_APP", "self-contained composite R2R, cache filled", "LOOPSTAGE_R2R_BARE"),
            ("LOOPSTAGE_BASE_PLAIN_APP", "earlier build published, cache filled", "LOOPSTAGE_PLAIN_BARE"),
            ("LOOPSTAGE_BASE_R2R_APP", "earlier build ReadyToRun, cache filled", "LOOPSTAGE_R2R_BARE"),
            ("LOOPSTAGE_BASE_AOT_APP", "earlier build native AOT, cache filled", "LOOPSTAGE_AOT_BARE"),
        })
            if (Variable(variable) is { } app)
            {
                // Each build keeps a data folder of its own, as an install does: what one build
                // leaves for its next start (its JIT profile) is no use to another.
                string own = $"{warm}-{variable}";
                CopyFolder(warm, own);
                rows.Add(new(label, () => App(app, $"--frames 1 --windowed --data-dir {own}"), rows.FirstOrDefault(r => r.Label == Bares.First(x => x.Variable == bare).Label)?.Label));
            }
        for (int round = 0; round < 10; round++)
        {
            foreach (var row in rows)
            {
                var (t, m, shown) = row.Run();
                if (round == 0) continue; // first runs warm the disk cache
                row.Times.Add(t);
                row.Shown.Add(shown);
                row.Peak = Math.Max(row.Peak, m);
            }
        }
        double b = Measure.Median(rows[0].Times);
        Console.WriteLine("Start to the first lobby frame in a window (process start to exit after one frame, medians of 9)");
        foreach (var row in rows)
        {
            double m = Measure.Median(row.Times);
            string own = row.Bare is { } bareLabel ? $"  {m / Measure.Median(rows.First(r => r.Label == bareLabel).Times):0.00}x {bareLabel}" : "";
            Console.WriteLine($"  {row.Label,-44} {Measure.Format(m),10}  {m / b:0.00}x the bare window{own}  peak {row.Peak / 1024} MiB");
        }
        // The same runs timed to the line each writes once its first frame is on screen: the
        // start without the exit (closing the window, the system taking the process's memory back).
        double bs = Measure.Median(rows[0].Shown);
        Console.WriteLine("Start to the first frame on screen (the same runs, to the child's note of its first frame, medians of 9)");
        foreach (var row in rows)
        {
            double m = Measure.Median(row.Shown);
            string own = row.Bare is { } bareLabel ? $"  {m / Measure.Median(rows.First(r => r.Label == bareLabel).Shown):0.00}x {bareLabel}" : "";
            Console.WriteLine($"  {row.Label,-44} {Measure.Format(m),10}  {m / bs:0.00}x the bare window{own}");
        }
        foreach (string folder in Directory.GetDirectories(Path.GetDirectoryName(warm)!, Path.GetFileName(warm) + "*")) Directory.Delete(folder, recursive: true);
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        Environment.SetEnvironmentVariable("LOOPSTAGE_FIRST_FRAME_NOTE", null);
        var (tl, ml, _) = Child("dotnet", $"{game} --frames 150 --windowed --data-dir {data}");
        Console.WriteLine($"  game at the lobby after 150 frames: peak {ml / 1024} MiB ({Measure.Format(tl)} wall)");
        Directory.Delete(data, recursive: true);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            if (Path.GetFileName(file) == "loopstage.lock") continue;
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    private static string? Variable(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } value ? value : null;

    /// <summary>The bare window's published builds, each the baseline of the game's builds made the same way.</summary>
    private static readonly (string Variable, string Label)[] Bares =
    [
        ("LOOPSTAGE_PLAIN_BARE", "bare window, plain publish"), ("LOOPSTAGE_R2R_BARE", "bare window, ReadyToRun"),
        ("LOOPSTAGE_AOT_BARE", "bare window, native"),
    ];

    private static (double, long, double) App(string app, string arguments)
    {
        var (seconds, peak, _, shown) = ChildRun.RunApp(app, arguments, ShownLine);
        return (seconds, peak, shown);
    }

    /// <summary>Wall seconds, peak resident kilobytes and seconds to the first frame on screen of one child run.</summary>
    private static (double Seconds, long PeakKb, double Shown) Child(string program, string arguments)
    {
        var (seconds, peak, _, shown) = ChildRun.Run(program, arguments, ShownLine);
        return (seconds, peak, shown);
    }
}
