using Loopstage.TestSupport;
using Xunit.Abstractions;

namespace Loopstage.Game.Tests.App;

/// <summary>
/// The short kill run: the real game SIGKILLed at random moments of a tour that saves nearly every
/// step, across the lobby, stage 1 and the lounge; each start must find what was saved before the
/// kill. The thousand-kill run is the bench's "killrun".
/// </summary>
public sealed class KillRunTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "loopstage-killrun-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void Every_start_after_a_kill_finds_every_value_saved_before_it()
    {
        var report = KillRun.Run(new KillRun.Options(_root, Kills: 20, Seed: 5, Lanes: 2));
        output.WriteLine(report.ToString());

        Assert.Empty(report.Failures);
        Assert.Equal(20, report.Kills);
        Assert.Equal(0, report.DamagedFiles);
        Assert.Empty(report.ErrorLines);
        // The starts were really checked, and the tour really saved and moved between the scenes.
        Assert.True(report.StartsChecked > report.Kills, $"only {report.StartsChecked} starts checked");
        Assert.True(report.SavesWritten > 100, $"only {report.SavesWritten} saves");
        Assert.True(report.LoungeEntries > 0, "no run entered the lounge");
        Assert.True(report.KillsByScene.Count >= 3, "the kills did not spread over the scenes: " + string.Join(", ", report.KillsByScene.Keys));
    }
}
