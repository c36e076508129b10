/*
 * Runs the game in a real window and judges it by its screenshots, its log and its save. The tests
 * share one display through the class fixture, while each has its own _data folder. Pictures are
 * checked by counting pixels in a colour range with CountPixels, not by comparing them with stored
 * images, so small shifts in layout don't matter. An input script drives the longer run, with the
 * frame numbers setting the order of pictures and taps.
 */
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
    public void The_window_opens_shows_the_first_loading_look_and_closes_cleanly()
    {
        // Without a display the later checks would fail for reasons that hide the cause, so its
        // own error is reported first.
        Assert.True(_display.Error is null, _display.Error);
        string shot = Path.Combine(_data, "lobby.png");
        var run = AppProcess.Run(["--frames", "30", "--data-dir", _data, "--log-stdout", "--screenshot", shot], TimeSpan.FromSeconds(60),
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Display });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("starting (window)", run.StdOut);
        Assert.Contains("stopped after 30 frames", run.StdOut);

        var image = ImageDecoder.DecodeBitmap(File.ReadAllBytes(shot), "lobby");
        // A fresh data folder holds no saved window size, so this is the size a first start opens
        // with.
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The first loading look: the logo card over the garden, its yellow bar and light lettering.
        Assert.True(CountPixels(image, (r, g, b) => r > 230 && g > 170 && g < 220 && b < 100) > 2000, "accent colour missing");
        Assert.True(CountPixels(image, (r, g, b) => r > 240 && g > 240 && b > 240) > 2000, "title lettering missing");
    }

    [Fact]
    public void A_window_saved_on_a_monitor_that_is_gone_opens_on_the_one_there_is()
    {
        Assert.True(_display.Error is null, _display.Error);
        Directory.CreateDirectory(_data);
        // The place lies right of and below a 1920x1080 screen, so no part of the window would be
        // visible there.
        File.WriteAllText(Path.Combine(_data, "prefs.json"), """{"ints": {"Window_X": 5000, "Window_Y": 3000, "Window_Width": 1280, "Window_Height": 720}}""");

        var run = AppProcess.Run(["--frames", "20", "--data-dir", _data, "--log-stdout"], TimeSpan.FromSeconds(60),
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Display });

        Assert.True(run.ExitCode == 0, run.StdOut + run.StdErr);
        Assert.Contains("The saved window place 1280x720 at 5000,3000 is off every monitor", run.StdOut);
        // The run saves its window place again, so the file now tells where the window really was.
        using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_data, "prefs.json")));
        var ints = saved.RootElement.GetProperty("ints");
        // The display is one 1920x1080 screen: the window is back on it, where the player can see it.
        Assert.InRange(ints.GetProperty("Window_X").GetInt32(), 0, 1920 - 100);
        // The limits leave room to grab the window: a left edge of at most 1820 keeps 100 columns
        // on the screen, a top edge of at most 1030 keeps 50 rows.
        Assert.InRange(ints.GetProperty("Window_Y").GetInt32(), 0, 1080 - 50);
    }

    [Fact]
    public void A_first_run_shows_the_loading_look_the_tap_picture_the_lobby_and_then_the_story_in_korean()
    {
        Assert.True(_display.Error is null, _display.Error);
        Directory.CreateDirectory(_data);
        // The script and the checks both take their paths from here, so a picture is looked for
        // where it was written.
        string Shot(string name) => Path.Combine(_data, name + ".png");
        // Each picture is taken before the tap that leaves its scene: the tap picture at 45 and
        // its tap at 50, the lobby at 60 and the stage card at 62. The quit at 421 comes after the
        // last picture and well before the limit of 500 frames.
        File.WriteAllText(Path.Combine(_data, "script.txt"), string.Join("\n",
            $"at 10 screenshot {Shot("loading")}", $"at 45 screenshot {Shot("tap")}", "at 50 tap AppStartTapPanel",
            $"at 60 screenshot {Shot("lobby")}", "at 62 tap StageCard1/Stage1", $"at 420 screenshot {Shot("story")}", "at 421 quit"));
        // The story waits for the stage's content, which loads in real time: at 60 frames a second
        // the screenshot leaves it six seconds.
        var run = AppProcess.Run(["--frames", "500", "--data-dir", Path.Combine(_data, "data"), "--log-stdout", "--lang", "ko", "--input-script", Path.Combine(_data, "script.txt")],
            TimeSpan.FromSeconds(90), new Dictionary<string, string?> { ["DISPLAY"] = _display.Display });
        // The game's data folder is a subfolder that doesn't exist yet, so the script and pictures
        // beside it don't keep this from being a first run.
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("ERROR", run.StdOut);

        DecodedImage Image(string name) => ImageDecoder.DecodeBitmap(File.ReadAllBytes(Shot(name)), name);
        // Loading: the logo's orange lettering; tap: its wide yellow button; lobby: the cream cards;
        // story: the page's cream caption box over the dark story backdrop.
        Assert.True(CountPixels(Image("loading"), (r, g, b) => r > 240 && g is > 90 and < 130 && b < 80) > 2000, "no logo on the loading look");
        Assert.True(CountPixels(Image("tap"), (r, g, b) => r > 240 && g is > 190 and < 220 && b < 90) > 20000, "no start button on the tap picture");
        Assert.True(CountPixels(Image("lobby"), (r, g, b) => r > 250 && g is > 240 and < 250 && b is > 215 and < 230) > 20000, "no stage cards in the lobby");
        // Two colours are checked on one picture, since the cream of the caption box is close to
        // that of the lobby's cards. The dark backdrop tells the story page from a lobby that
        // never changed.
        var story = Image("story");
        Assert.True(CountPixels(story, (r, g, b) => r > 244 && g is > 240 and < 252 && b is > 215 and < 235) > 20000, "no caption box on the story page");
        Assert.True(CountPixels(story, (r, g, b) => r < 20 && g < 20 && b < 30) > 20000, "no story backdrop");
        Assert.Contains("NextPage", run.StdOut);
    }

    /// <summary>
    /// Counts the pixels whose red, green and blue satisfy the test. A 1280x720 picture has 921600
    /// pixels, so a threshold of 20000 is about 2 percent of it and 2000 about 0.2 percent.
    /// </summary>
    private static int CountPixels(DecodedImage image, Func<byte, byte, byte, bool> match)
    {
        int count = 0;
        // A pixel takes four bytes, and the fourth, alpha, is skipped. The bound i + 3 keeps the
        // reads inside the array even if its length isn't a multiple of four.
        for (int i = 0; i + 3 < image.Rgba.Length; i += 4)
            if (match(image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2])) count++;
        return count;
    }
}
