using System.Globalization;
using Loopstage.Game.Ingame.Takes;
using Loopstage.TestSupport;

namespace Loopstage.Bench;

/// <summary>
/// Exports of a three-minute take of stage 1 (seven characters joining, mutes and solos, a switch
/// into horror mode and a second band) by the Release build, each as a multiple of real time with
/// its peak memory: WAV, stems, MIDI, and MP4 at 1280x720 30 fps under software GL. Beside them, the
/// game playing the same take headless and, for 20 s, in a window. Needs a Release build of the game;
/// the video needs ffmpeg and a display (an Xvfb is started when none is set).
/// </summary>
internal static class TakeExportBench
{
    public const int Seconds = 180;

    public static void Run()
    {
        string app = ChildRun.FindGame();
        string folder = Path.Combine(Path.GetTempPath(), "loopstage-takebench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        string data = Path.Combine(folder, "data");
        string take = Path.Combine(folder, "take.json");
        TakeFile.Write(take, ThreeMinutes());
        using var display = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } ? null : new XvfbDisplay();
        Environment.SetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE", "1");
        try
        {
            // The loops' cache is filled once, so every row reads it as a player's second visit does.
            ChildRun.RunApp(app, $"--headless --play-take \"{take}\" --data-dir \"{data}\"");
            Console.WriteLine($"take export, a {Seconds} s take of stage 1 (Release build, {Environment.ProcessorCount} cores)");
            Console.WriteLine($"row                          wall s   x real time   cpu s   x real (cpu)   peak MiB   (load {Load()})");
            Row("game plays the take, headless", app, $"--headless --play-take \"{take}\" --data-dir \"{data}\"", Seconds);
            Row("game plays it in a window, 20 s", app, $"--play-take \"{take}\" --frames 1200 --windowed --data-dir \"{data}\"", 20);
            Row("export .wav", app, $"--export-take \"{take}\" --to \"{Path.Combine(folder, "take.wav")}\" --data-dir \"{data}\"", Seconds);
            Row("export --stems", app, $"--export-take \"{take}\" --stems \"{Path.Combine(folder, "stems")}\" --data-dir \"{data}\"", Seconds);
            Row("export .mid", app, $"--export-take \"{take}\" --to \"{Path.Combine(folder, "take.mid")}\" --data-dir \"{data}\"", Seconds);
            Row("export .mp4 (software GL)", app, $"--export-take \"{take}\" --to \"{Path.Combine(folder, "take.mp4")}\" --data-dir \"{data}\"", Seconds);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Row(string name, string app, string arguments, double realSeconds)
    {
        var (wall, cpu, peakKb, output) = Timed(app, arguments);
        // Exports say what they wrote; the window's note that no sound device opened is no failure.
        bool ok = !arguments.Contains("--export-take", StringComparison.Ordinal) || output.Contains(": take of stage", StringComparison.Ordinal);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-32} {1,7:0.00} {2,10:0.0} {3,8:0.00} {4,12:0.0} {5,10:0}{6}",
            name, wall, realSeconds / wall, cpu, realSeconds / cpu, peakKb / 1024.0, ok ? "" : "   (failed: " + output.Trim().Split('\n')[^1] + ")"));
    }

    /// <summary>
    /// Wall and CPU seconds (user and system, the children's included) and peak memory of a run of
    /// the game, from /usr/bin/time. On a shared machine the CPU time is the steadier figure: the
    /// wall time grows with the other work the machine does.
    /// </summary>
    private static (double Wall, double Cpu, long PeakKb, string Output) Timed(string app, string arguments)
    {
        string report = Path.GetTempFileName();
        string program = app.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? $"dotnet {app}" : app;
        var start = new System.Diagnostics.ProcessStartInfo("/usr/bin/time", $"-f \"%e %U %S %M\" -o {report} {program} {arguments}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var p = System.Diagnostics.Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var f = File.ReadAllText(report).Trim().Split('\n')[^1].Split(' ');
        File.Delete(report);
        double D(string v) => double.Parse(v, CultureInfo.InvariantCulture);
        return (D(f[0]), D(f[1]) + D(f[2]), long.Parse(f[3], CultureInfo.InvariantCulture), output + stderr.Result);
    }

    private static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";

    /// <summary>Seven characters join a loop apart, two are muted and one soloed, the stage turns to horror half way and a second band joins.</summary>
    public static Take ThreeMinutes()
    {
        const long second = 48_000;
        const long loop = 4 * second;
        var changes = new List<TakeChange>();
        for (int i = 0; i < 7; i++) changes.Add(new(i * loop, TakeChangeKind.Equip, i, i));
        changes.Add(new(32 * second, TakeChangeKind.Mute, 2));
        changes.Add(new(40 * second, TakeChangeKind.Mute, 5));
        changes.Add(new(48 * second, TakeChangeKind.Unmute, 2));
        changes.Add(new(48 * second, TakeChangeKind.Unmute, 5));
        changes.Add(new(60 * second, TakeChangeKind.Mute, 0));
        changes.Add(new(64 * second, TakeChangeKind.Unmute, 0));
        changes.Add(new(88 * second, TakeChangeKind.Mode, Value: 1));
        for (int i = 0; i < 7; i++) changes.Add(new(92 * second + i * loop, TakeChangeKind.Equip, i, 7 + i));
        changes.Add(new(150 * second, TakeChangeKind.Leave, 3));
        changes.Add(new(170 * second, TakeChangeKind.Leave, 6));
        return new Take { Stage = 1, StageName = "StageSO_1", Tempo = 120, Length = Seconds * second, Changes = changes.OrderBy(c => c.At).ToList() };
    }
}
