using System.Diagnostics;
using System.Globalization;

namespace Loopstage.Bench;

/// <summary>
/// From process start to the first lobby frame in a window (the game run for one frame and
/// closed), beside a bare Raylib program that opens a window and draws one frame; both as child
/// processes, timed and their peak memory read by /usr/bin/time. Then the game's peak memory once
/// the lobby's app-start loading and tap picture are over (150 frames). Needs a display.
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
        string game = FindGame();
        string bench = Path.Combine(AppContext.BaseDirectory, "Loopstage.Bench.dll");
        string data = Path.Combine(Path.GetTempPath(), "loopstage-bench-lobby-" + Environment.ProcessId);
        var gameTimes = new List<double>();
        var bareTimes = new List<double>();
        long gamePeak = 0, barePeak = 0;
        for (int round = 0; round < 7; round++)
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            var (tg, mg) = Child(game, $"--frames 1 --windowed --data-dir {data}");
            var (tb, mb) = Child(bench, "bare-window");
            if (round == 0) continue; // first runs warm the disk cache
            gameTimes.Add(tg);
            bareTimes.Add(tb);
            gamePeak = Math.Max(gamePeak, mg);
            barePeak = Math.Max(barePeak, mb);
        }
        double g = Measure.Median(gameTimes), b = Measure.Median(bareTimes);
        Console.WriteLine("Start to the first lobby frame in a window (process start to exit after one frame, median of 6)");
        Console.WriteLine($"  {"game, first lobby frame",-40} {Measure.Format(g)}  peak {gamePeak / 1024} MB");
        Console.WriteLine($"  {"bare Raylib window, one frame",-40} {Measure.Format(b)}  peak {barePeak / 1024} MB");
        Console.WriteLine($"  ratio game / bare: {g / b:0.00}");
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        var (tl, ml) = Child(game, $"--frames 150 --windowed --data-dir {data}");
        Console.WriteLine($"  game at the lobby after 150 frames: peak {ml / 1024} MB ({Measure.Format(tl)} wall)");
        Directory.Delete(data, recursive: true);
    }

    private static string FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string app = Path.Combine(dir.FullName, "src", "Loopstage.App", "bin", "Release", "net10.0", "loopstage.dll");
            if (File.Exists(app)) return app;
        }
        throw new FileNotFoundException("build the game first: dotnet build -c Release src/Loopstage.App");
    }

    /// <summary>Wall seconds and peak resident kilobytes of one child run.</summary>
    private static (double Seconds, long PeakKb) Child(string dll, string arguments)
    {
        string report = Path.GetTempFileName();
        var start = new ProcessStartInfo("/usr/bin/time", $"-f \"%e %M\" -o {report} dotnet {dll} {arguments}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        sw.Stop();
        var parts = File.ReadAllText(report).Trim().Split(' ');
        File.Delete(report);
        return (sw.Elapsed.TotalSeconds, long.Parse(parts[^1], CultureInfo.InvariantCulture));
    }
}
