using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.App;

/// <summary>A run started on a stage (--stage N) from the second run of a data folder on, when the app-open card would show.</summary>
public sealed class DirectStartTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "loopstage-direct-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Theory]
    [InlineData(new[] { "--stage", "1" }, false)]
    [InlineData(new string[0], true)] // the lobby start still shows it
    public void A_direct_start_opens_the_stage_without_the_app_open_card_and_takes_its_first_drag(string[] start, bool card)
    {
        var first = AppProcess.Run(["--headless", "--frames", "5", "--data-dir", _data], TimeSpan.FromSeconds(60));
        Assert.True(first.ExitCode == 0, first.ToString());
        string script = Path.Combine(_data, "drag.txt");
        File.WriteAllLines(script, ["at 30 drag Palette/Button0 -> Slots/Avatar0 over 10", "at 90 quit"]);

        var run = AppProcess.Run(["--headless", .. start, "--frames", "120", "--data-dir", _data, "--log-stdout", "--input-script", script], TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(card, run.StdOut.Contains("App-open card: "));
        if (!card) Assert.Contains("OnChangeMibboData Subscribe", run.StdOut);
    }
}
