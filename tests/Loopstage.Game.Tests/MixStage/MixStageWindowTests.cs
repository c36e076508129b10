/*
 * Runs the built application as a separate process on a virtual display and judges the result from
 * its picture. An input script places two characters, mutes one, then saves a screenshot and a
 * dump of the scene tree before quitting. Rect looks up where a figure stands in the dump, and
 * Brightness averages the pixels there in the screenshot.
 */
using System.Text.Json;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.MixStage;

/// <summary>The mix stage in the real window: what a player sees after dropping two characters and muting one.</summary>
public sealed class MixStageWindowTests : IClassFixture<XvfbDisplay>, IDisposable
{
    private readonly XvfbDisplay _display;
    /// <summary>
    /// xUnit builds a new instance for each test, so each test gets its own folder, which holds the
    /// script, the app's data and its output until Dispose deletes it.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "loopstage-mixwindow-" + Guid.NewGuid().ToString("N"));

    public MixStageWindowTests(XvfbDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_data);
    }

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void Two_characters_stand_in_their_spotlights_and_the_muted_one_is_darker()
    {
        // Without a working display the app could not open its window, so the fixture's own error
        // is reported first.
        Assert.True(_display.Error is null, _display.Error);
        string shot = Path.Combine(_data, "stage.png"), tree = Path.Combine(_data, "tree.json"), script = Path.Combine(_data, "play.txt");
        // The first drag ends at frame 132, before the second begins at 150, and the tap at 180
        // mutes slot 4. Screenshot and dump share frame 200, so the rects in the dump fit the
        // picture.
        File.WriteAllLines(script,
        [
            "at 120 drag Palette/Button0 -> Slots/Avatar1 over 12",
            "at 150 drag Palette/Button1 -> Slots/Avatar4 over 12",
            "at 180 tap Slots/Avatar4",
            "at 200 screenshot " + shot,
            "at 200 dump " + tree,
            "at 202 quit",
        ]);
        // The script quits at frame 202; the limit of 400 frames and the 90 s timeout end the run
        // if it does not.
        var run = AppProcess.Run(["--stage", "1", "--frames", "400", "--data-dir", _data, "--log-stdout", "--input-script", script], TimeSpan.FromSeconds(90),
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Display });
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("ERROR", run.StdOut);

        var image = ImageDecoder.DecodeBitmap(File.ReadAllBytes(shot), "stage");
        float audible = Brightness(image, Rect(tree, "Slots/Avatar1/Pop/Figure/Body"));
        float muted = Brightness(image, Rect(tree, "Slots/Avatar4/Pop/Figure/Body"));
        float empty = Brightness(image, Rect(tree, "Slots/Avatar6/Pop/Figure/Body"));
        // An all-black picture would make the comparison below meaningless, so the audible figure
        // and the figure of an untouched slot must both be visible first.
        Assert.True(audible > 40 && empty > 40, $"slots look blank: {audible}, {empty}");
        Assert.True(muted < 0.6f * audible, $"the muted character is not darker: {muted} against {audible}");
    }

    private static (float X, float Y, float W, float H) Rect(string tree, string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(tree));
        // The dumped path may carry parents in front, so only its end is compared, and Single
        // throws if no object or more than one matches.
        var obj = doc.RootElement.GetProperty("scenes").EnumerateArray().SelectMany(s => s.GetProperty("objects").EnumerateArray())
            .Single(o => o.GetProperty("path").GetString()!.EndsWith(path));
        var r = obj.GetProperty("rect");
        return (r.GetProperty("x").GetSingle(), r.GetProperty("y").GetSingle(), r.GetProperty("width").GetSingle(), r.GetProperty("height").GetSingle());
    }

    /// <summary>Mean brightness of the middle of a canvas rect in a 1280x720 picture of the 1920x1080 canvas.</summary>
    private static float Brightness(DecodedImage image, (float X, float Y, float W, float H) r)
    {
        // Only the height sets the scale, 720 / 1080 = 0.667, so the picture must have the
        // canvas's proportions.
        float scale = image.Height / 1080f;
        // Keeps the middle 40 percent of each side, which leaves out the edges where the
        // background shows. A rect at x 300 with width 150 covers picture columns 230 to 269.
        int x0 = (int)((r.X + r.W * 0.3f) * scale), x1 = (int)((r.X + r.W * 0.7f) * scale);
        int y0 = (int)((r.Y + r.H * 0.3f) * scale), y1 = (int)((r.Y + r.H * 0.7f) * scale);
        double sum = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                // Four bytes per pixel in row order; the fourth, alpha, is left out of the mean.
                int i = (y * image.Width + x) * 4;
                sum += (image.Rgba[i] + image.Rgba[i + 1] + image.Rgba[i + 2]) / 3.0;
                n++;
            }
        // A rect too small to cover a pixel counts as black and so fails the visibility check
        // instead of dividing by zero.
        return n == 0 ? 0 : (float)(sum / n);
    }
}
