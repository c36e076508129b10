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
/// framework precompiled with the game), and those of an earlier version to compare with (LOOPSTAGE_BASE_PLAIN_APP,
/// LOOPSTAGE_BASE_R2R_APP), taking turns, medians of 9. LOOPSTAGE_AOT_BARE names the bare window
/// compiled to native code (bench/BareWindowAot), a like-for-like baseline for the native game. Then the game's peak memory once the lobby's app-start loading and tap picture are
/// over (150 frames). Needs a display.
/// </summary>
public static class LobbyStartBench
{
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
        Child("dotnet", $"{game} --frames 1 --windowed --data-dir {warm}");
        var rows = new List<(string Label, Func<(double, long)> Run, List<double> Times, long[] Peak)>
        {
            ("bare Raylib window, one frame", () => Child("dotnet", $"{bench} bare-window"), [], [0]),
        };
        string? nativeBare = Environment.GetEnvironmentVariable("LOOPSTAGE_AOT_BARE") is { Length: > 0 } nb ? nb : null;
        if (nativeBare is not null) rows.Add(("bare window, native", () => Child(nativeBare, ""), [], [0]));
        rows.AddRange(new List<(string Label, Func<(double, long)> Run, List<double> Times, long[] Peak)>
        {
            ("game, fresh data folder", () =>
            {
                if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
                return Child("dotnet", $"{game} --frames 1 --windowed --data-dir {data}");
            }, [], [0]),
            ("game, loop cache filled", () => Child("dotnet", $"{game} --frames 1 --windowed --data-dir {warm}"), [], [0]),
        });
        foreach (var (variable, label) in new[]
        {
            ("LOOPSTAGE_PLAIN_APP", "published, loop cache filled"), ("LOOPSTAGE_R2R_APP", "published ReadyToRun, cache filled"),
            ("LOOPSTAGE_AOT_APP", "published native AOT, cache filled"),
            ("LOOPSTAGE_COMPOSITE_APP", "self-contained composite R2R, cache filled"),
            ("LOOPSTAGE_BASE_PLAIN_APP", "earlier build published, cache filled"), ("LOOPSTAGE_BASE_R2R_APP", "earlier build ReadyToRun, cache filled"),
        })
            if (Environment.GetEnvironmentVariable(variable) is { Length: > 0 } app)
                rows.Add((label, () => Child(app, $"--frames 1 --windowed --data-dir {warm}"), [], [0]));
        for (int round = 0; round < 10; round++)
        {
            foreach (var row in rows)
            {
                var (t, m) = row.Run();
                if (round == 0) continue; // first runs warm the disk cache
                row.Times.Add(t);
                row.Peak[0] = Math.Max(row.Peak[0], m);
            }
        }
        double b = Measure.Median(rows[0].Times);
        double? nativeBareTime = nativeBare is null ? null : Measure.Median(rows[1].Times);
        Console.WriteLine("Start to the first lobby frame in a window (process start to exit after one frame, medians of 9)");
        foreach (var row in rows)
        {
            double m = Measure.Median(row.Times);
            string native = nativeBareTime is { } n ? $"  {m / n:0.00}x the native bare window" : "";
            Console.WriteLine($"  {row.Label,-44} {Measure.Format(m),10}  {m / b:0.00}x the bare window{native}  peak {row.Peak[0] / 1024} MiB");
        }
        Directory.Delete(warm, recursive: true);
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        var (tl, ml) = Child("dotnet", $"{game} --frames 150 --windowed --data-dir {data}");
        Console.WriteLine($"  game at the lobby after 150 frames: peak {ml / 1024} MiB ({Measure.Format(tl)} wall)");
        Directory.Delete(data, recursive: true);
    }

    /// <summary>Wall seconds and peak resident kilobytes of one child run.</summary>
    private static (double Seconds, long PeakKb) Child(string program, string arguments)
    {
        var (seconds, peak, _) = ChildRun.Run(program, arguments);
        return (seconds, peak);
    }
}
