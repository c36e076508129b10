using System.Diagnostics;
using System.Globalization;
using Loopstage.TestSupport;

namespace Loopstage.Bench;

/// <summary>
/// The monkey hour: 216,000 frames (MONKEY_FRAMES to change it, MONKEY_SEED the seed) of random
/// play in the Release game, headless, started as a child process again whenever the monkey quits
/// it, from a saved state with every stage open and 60 coins for comics (MONKEY_START=lounge: the
/// lounge open, stages 3 to 5 still to buy, 40 coins; MONKEY_START=first: a first start). Reports frames per second of simulated play, the
/// peak memory of the largest start, the log's error lines and what the audit of the saved state
/// found. MONKEY_APP names another build to play (a native publish's executable, or a loopstage.dll).
/// There is no baseline to run beside: real time runs 60 frames a second, the figure to beat.
/// </summary>
public static class MonkeyBench
{
    public static void Run()
    {
        long frames = long.TryParse(Environment.GetEnvironmentVariable("MONKEY_FRAMES"), CultureInfo.InvariantCulture, out long f) ? f : 216_000;
        int seed = int.TryParse(Environment.GetEnvironmentVariable("MONKEY_SEED"), CultureInfo.InvariantCulture, out int s) ? s : 1;
        string game = Environment.GetEnvironmentVariable("MONKEY_APP") is { Length: > 0 } app ? app : ChildRun.FindGame();
        string data = Path.Combine(Path.GetTempPath(), "loopstage-bench-monkey-" + Environment.ProcessId);
        long peakKb = 0;
        var wall = Stopwatch.StartNew();
        MonkeyReport report;
        var start = Environment.GetEnvironmentVariable("MONKEY_START") switch
        {
            "lounge" => MonkeyRun.LoungeOpen(coins: 40),
            "first" => new Dictionary<string, int>(),
            _ => MonkeyRun.EveryStageOpen(coins: 60),
        };
        using (var run = new MonkeyRun(data, start))
        {
            report = run.Play(frames, seed, args =>
            {
                var (code, peak) = Start(game, args);
                peakKb = Math.Max(peakKb, peak);
                return code;
            });
        }
        wall.Stop();
        double seconds = wall.Elapsed.TotalSeconds;
        Console.WriteLine($"Monkey run, seed {seed}: {report.Frames} frames ({report.Frames / 3600.0:0.0} simulated minutes) in {report.Sessions} starts");
        Console.WriteLine($"  wall time                                {seconds:0.0} s");
        Console.WriteLine($"  simulated frames per second              {report.Frames / seconds:0}  ({report.Frames / seconds / 60:0.0}x real time)");
        Console.WriteLine($"  peak memory of a start                   {peakKb / 1024} MB");
        Console.WriteLine($"  error lines in the log                   {report.Errors.Count} ({report.UnexpectedErrors.Count} not caused by the scripted faults)");
        Console.WriteLine($"  balance and unlock problems              {report.Problems.Count}");
        Console.WriteLine($"  {report.Describe()}");
        Console.WriteLine("  resident / managed MB every five simulated minutes, by start:");
        foreach (var session in report.Memory.GroupBy(m => m.Session))
            Console.WriteLine($"    {session.Key}: {string.Join("  ", session.Select(m => $"{m.ResidentMb}/{m.ManagedMb}"))}");
        Console.WriteLine("  warnings, most frequent first:");
        foreach (var (text, count) in report.Warnings.OrderByDescending(w => w.Value).Take(12)) Console.WriteLine($"    {count,6}  {text}");
        Console.WriteLine($"  data folder kept at {data}");
    }

    /// <summary>One start of the game: its exit code and peak resident kilobytes, as /usr/bin/time reports them.</summary>
    private static (int Code, long PeakKb) Start(string game, string[] args)
    {
        string times = Path.GetTempFileName();
        var start = new ProcessStartInfo("/usr/bin/time") { RedirectStandardOutput = true, RedirectStandardError = true };
        string[] launch = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? ["dotnet", game] : [game];
        foreach (var a in new[] { "-f", "%x %M", "-o", times }.Concat(launch).Concat(args)) start.ArgumentList.Add(a);
        using (var p = Process.Start(start)!)
        {
            var drain = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            drain.Wait();
            p.WaitForExit();
        }
        var parts = File.ReadAllText(times).Trim().Split(' ');
        File.Delete(times);
        return (int.Parse(parts[^2], CultureInfo.InvariantCulture), long.Parse(parts[^1], CultureInfo.InvariantCulture));
    }
}
