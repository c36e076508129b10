using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.App;

/// <summary>Opens the real window on a display (Xvfb when none is set).</summary>
public sealed class WindowRunTests : IClassFixture<XvfbDisplay>, IDisposable
{
    private readonly XvfbDisplay _display;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "loopstage-window-" + Guid.NewGuid().ToString("N"));

    public WindowRunTests(XvfbDisplay display)
    {
        _display = display;
    }

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void The_window_opens_runs_its_frames_and_closes_cleanly()
    {
        Assert.True(_display.Error is null, _display.Error);
        var run = AppProcess.Run(["--frames", "30", "--data-dir", _data, "--log-stdout"], TimeSpan.FromSeconds(60),
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Display });

        Assert.True(run.ExitCode == 0, run.StdOut + run.StdErr);
        Assert.Contains("starting (window)", run.StdOut);
        Assert.Contains("stopped after 30 frames", run.StdOut);
    }
}
