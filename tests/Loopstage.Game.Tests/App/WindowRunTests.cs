using Loopstage.Engine.Drawing.Imaging;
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
    public void The_window_opens_shows_the_lobby_and_closes_cleanly()
    {
        Assert.True(_display.Error is null, _display.Error);
        string shot = Path.Combine(_data, "lobby.png");
        var run = AppProcess.Run(["--frames", "30", "--data-dir", _data, "--log-stdout", "--screenshot", shot], TimeSpan.FromSeconds(60),
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Display });

        Assert.True(run.ExitCode == 0, run.StdOut + run.StdErr);
        Assert.Contains("starting (window)", run.StdOut);
        Assert.Contains("stopped after 30 frames", run.StdOut);

        var image = ImageDecoder.DecodeBitmap(File.ReadAllBytes(shot), "lobby");
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The lobby: a dark background, the accent rules and stage buttons, and the game's name in white.
        Assert.True(CountPixels(image, (r, g, b) => r > 230 && g > 170 && g < 220 && b < 100) > 2000, "accent colour missing");
        Assert.True(CountPixels(image, (r, g, b) => r > 240 && g > 240 && b > 240) > 2000, "title lettering missing");
    }

    private static int CountPixels(DecodedImage image, Func<byte, byte, byte, bool> match)
    {
        int count = 0;
        for (int i = 0; i + 3 < image.Rgba.Length; i += 4)
            if (match(image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2])) count++;
        return count;
    }
}
