using System.Diagnostics;
using System.Globalization;

namespace Loopstage.TestSupport;

/// <summary>
/// SIGKILLs the real game (loopstage.dll, headless, playing a <see cref="KillRunTour"/> with
/// --log-saves) at random moments, over and over in one data folder per lane, and checks that every
/// start finds exactly what the runs before it logged as written (or the state of the one save a
/// kill cut short). Each lane first plays the tour to its end on a fresh folder, which also times
/// it. A kill comes at a random time within that run time or within the start-up, at
/// the first line the game logs in a random frame of the tour, or just after a random save begins.
/// </summary>
public static class KillRun
{
    public sealed record Options(string Root, int Kills, int Seed, int Lanes = 1, Action<string>? Progress = null);

    public static KillRunReport Run(Options options)
    {
        var report = new KillRunReport();
        var wall = Stopwatch.StartNew();
        int day = 0;
        var firstDay = DateTime.UtcNow.Date.AddHours(12);
        // Every answer is a day later than the one before, so every lounge visit is a new day with its coins.
        using var dates = new LoopbackHttpServer(ctx =>
        {
            ctx.Response.StatusCode = 204;
            ctx.Response.Headers["Date"] = firstDay.AddDays(Interlocked.Increment(ref day)).ToString("r", CultureInfo.InvariantCulture);
            ctx.Response.Close();
            return Task.CompletedTask;
        });
        int done = 0;
        Parallel.For(0, options.Lanes, new ParallelOptions { MaxDegreeOfParallelism = options.Lanes }, lane =>
        {
            int kills = options.Kills / options.Lanes + (lane < options.Kills % options.Lanes ? 1 : 0);
            new KillRunLane(Path.Combine(options.Root, "lane" + lane), dates.Url, new Random(options.Seed * 7919 + lane), report)
                .Run(kills, () =>
                {
                    int n = Interlocked.Increment(ref done);
                    if (n % 50 == 0) options.Progress?.Invoke($"{n} kills, {wall.Elapsed.TotalSeconds:0} s, {report.Failures.Count} failures");
                });
        });
        report.WallTime = wall.Elapsed;
        return report;
    }
}
