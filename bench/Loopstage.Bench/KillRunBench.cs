using Loopstage.TestSupport;

namespace Loopstage.Bench;

/// <summary>
/// A thousand SIGKILLs of the real game (headless, touring the lobby's settings, stage 1 and the
/// lounge with --log-saves) at random moments, in four data folders side by side; every start must
/// find exactly what was logged as written before the kill. There is no baseline: the figure is the
/// failure count (which must be 0), with where the kills landed and the wall time.
/// </summary>
public static class KillRunBench
{
    public const int Kills = 1000;
    public const int Lanes = 4;

    public static void Run()
    {
        string root = Path.Combine(Path.GetTempPath(), "loopstage-killrun-" + Environment.ProcessId);
        Console.WriteLine($"Kill run: {Kills} kills of loopstage.dll in {Lanes} data folders under {root}");
        var report = KillRun.Run(new KillRun.Options(root, Kills, Seed: 17, Lanes, Progress: Console.WriteLine));
        Console.Write(report);
        if (report.Failures.Count == 0) Directory.Delete(root, recursive: true);
        else Console.WriteLine($"The folders are kept for a look: {root}");
    }
}
