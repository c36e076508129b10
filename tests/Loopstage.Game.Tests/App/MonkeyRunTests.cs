/*
 * Plays 3600 frames of seeded random input through the real command line, inside the test process,
 * and requires a clean report with enough actions to mean something.
 */
using Loopstage.App;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.App;

/// <summary>A simulated minute of random play from three saved states; the hour is the monkey bench.</summary>
public class MonkeyRunTests
{
    public static TheoryData<int, string> Starts => new()
    {
        { 1, "lounge open" },
        { 2, "first start" },
        { 3, "every stage open, no coins" },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_minute_of_random_play_raises_no_error_and_saves_what_the_log_says(int seed, string start)
    {
        string data = Path.Combine(Path.GetTempPath(), "loopstage-monkey-" + Guid.NewGuid().ToString("N"));
        // A start is chosen by its exact text, and any other text falls to the last arm, so a new
        // row in Starts needs an arm here too.
        var ints = start switch
        {
            "lounge open" => MonkeyRun.LoungeOpen(coins: 40),
            "first start" => new Dictionary<string, int>(),
            _ => MonkeyRun.EveryStageOpen(coins: 0),
        };
        try
        {
            using var run = new MonkeyRun(data, ints);
            var report = run.Play(3600, seed, args => CommandLine.Run(args, GameLauncher.Run));

            Assert.True(report.Clean, report.Describe());
            Assert.Equal(3600, report.Frames);
            Assert.True(report.Actions > 100, report.Describe());
        }
        finally
        {
            // The run is disposed before this point. An IOException is swallowed so that a failed
            // clean-up cannot hide the test's own result.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
