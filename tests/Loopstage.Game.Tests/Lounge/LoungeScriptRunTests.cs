/*
 * Starts the whole game through GameLauncher with a scripted set of taps, and checks what it
 * leaves on disk: preferences, a dump of the object tree, the log and, with a display, a
 * screenshot. The same day is played headless and in a window on a virtual display. The script is
 * timed in frames, so the taps must be further apart than the coin button's one-second pause.
 * Everything lives in one temporary folder that is removed at the end.
 */
using System.Text.Json;
using Loopstage.App;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Lounge;

/// <summary>The game started in the lounge from its command line, played by an input script.</summary>
public class LoungeScriptRunTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scripted_day_takes_the_daily_coin_and_seven_extra_coins_and_saves_eight_more(bool headless)
    {
        // A headless run needs no display; a using variable that holds null is simply not
        // disposed.
        using var display = headless ? null : new XvfbDisplay();
        string dir = Path.Combine(Path.GetTempPath(), "loopstage-lounge-run-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(dir, "data"), dump = Path.Combine(dir, "tree.json"), shot = Path.Combine(dir, "lounge.png");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{ "ints": { "Currency_Coin": 5 } }""");
        var script = new List<string> { "at 5 tap CoinButton" };
        // Taps fall on frames 75, 145 and so on up to 495. Seventy frames are longer than one
        // second at 60 frames a second, so no tap is lost to the pause.
        for (int i = 1; i <= 7; i++) script.Add($"at {5 + i * 70} tap CoinButton");
        // Pip is tapped ten frames before the dump so that the bubble is open in it, and the game
        // quits one frame later, well before the 1000 frames allowed.
        script.AddRange([$"at 560 tap Pip", $"at 570 dump {dump}", "at 571 quit"]);
        // This line comes after "quit" in the script but names an earlier frame, so the test
        // relies on the frame number and not on the order of lines.
        if (!headless) script.Add($"at 570 screenshot {shot}");
        File.WriteAllLines(Path.Combine(dir, "script.txt"), script);
        try
        {
            int code = GameLauncher.Run(new AppOptions { DataDir = data, Headless = headless, Scene = "LoungeScene", Lang = "en", InputScript = Path.Combine(dir, "script.txt"), Frames = 1000 });

            Assert.Equal(0, code);
            using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
            var ints = prefs.RootElement.GetProperty("ints");
            // 5 saved coins, 1 daily coin and 7 extras make 13.
            Assert.Equal(13, ints.GetProperty("Currency_Coin").GetInt32());
            Assert.Equal(7, ints.GetProperty("IsShowAdForFreeCoin").GetInt32());
            using var tree = JsonDocument.Parse(File.ReadAllText(dump));
            // Objects of all scenes go into one dictionary by path. ToDictionary throws on a
            // repeated key, so a path that occurs twice fails the test here.
            var objects = tree.RootElement.GetProperty("scenes").EnumerateArray().SelectMany(s => s.GetProperty("objects").EnumerateArray())
                .ToDictionary(o => o.GetProperty("path").GetString()!);
            Assert.Equal("13", objects["Canvas/HUD/Coins/Count"].GetProperty("text").GetProperty("text").GetString());
            Assert.Equal("See you tomorrow!", objects["Canvas/HUD/DailyCoin/Bubble/CoinButton/Label"].GetProperty("text").GetProperty("text").GetString());
            Assert.True(objects["Canvas/Bubbles/PipBubble"].GetProperty("active").GetBoolean());
            string log = File.ReadAllText(Path.Combine(data, GameLauncher.LogFileName));
            Assert.Contains("finish", log);
            Assert.DoesNotContain("ERROR", log);
            if (headless) return;
            // The day room: cream wall stripes, the teal sofa and a white speech bubble must all be there.
            var image = ImageDecoder.DecodeBitmap(File.ReadAllBytes(shot), "lounge");
            // Colour ranges and minimum pixel counts are used instead of an exact image
            // comparison, so small rendering differences do not fail the test.
            Assert.True(Count(image, (r, g, b) => r > 230 && g > 200 && g < 225 && b > 160 && b < 190) > 20000, "wall missing");
            Assert.True(Count(image, (r, g, b) => r < 60 && g > 120 && g < 160 && b > 140 && b < 170) > 5000, "sofa missing");
            Assert.True(Count(image, (r, g, b) => r > 250 && g > 245 && b > 235) > 3000, "bubble missing");
        }
        finally
        {
            // An I/O error during clean-up is swallowed so that it cannot hide the result of the
            // test.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static int Count(DecodedImage image, Func<byte, byte, byte, bool> match)
    {
        int count = 0;
        // Four bytes make a pixel, and alpha is not passed to the match. The i + 3 bound skips an
        // incomplete last pixel: 8 bytes give two pixels, 10 bytes also two.
        for (int i = 0; i + 3 < image.Rgba.Length; i += 4)
            if (match(image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2])) count++;
        return count;
    }
}
