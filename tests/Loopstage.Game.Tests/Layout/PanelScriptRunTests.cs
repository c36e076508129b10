/*
 * Launches the game through GameLauncher.Run, once headless and once in a window, and judges the
 * run by what it leaves on disk. A temporary directory holds the input script, the data directory,
 * the tree dump and the screenshot. The script drives the game by frame number, and the test reads
 * the exit code, dump and log after the run has returned.
 */
using System.Text.Json;
using Loopstage.App;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Layout;

/// <summary>The whole game run from the command line's options with an input script that opens and pages the help panel.</summary>
public class PanelScriptRunTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_script_opens_the_help_pages_it_and_dumps_the_tree(bool headless)
    {
        using var display = headless ? null : new XvfbDisplay();
        // The random suffix keeps the two cases, and runs side by side, from reading each other's
        // dump or log.
        string dir = Path.Combine(Path.GetTempPath(), "loopstage-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string dump = Path.Combine(dir, "tree.json"), shot = Path.Combine(dir, "help.png");
        File.WriteAllText(Path.Combine(dir, "script.txt"),
            // The lobby's buttons are reachable once the app-start loading and its tap picture are over.
            $"at 40 tap AppStartTapPanel\nat 43 tap ShowHelp\nat 45 tap HowToPlayPanel/Frame/Next\nat 47 dump {dump}\nat 47 screenshot {shot}\nat 48 quit\n");
        try
        {
            int code = GameLauncher.Run(new AppOptions { DataDir = Path.Combine(dir, "data"), Headless = headless, InputScript = Path.Combine(dir, "script.txt"), Frames = 100 });

            Assert.Equal(0, code);
            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            // Objects of all scenes go into one lookup by path; ToDictionary throws if two share a
            // path, which also fails the test.
            var objects = doc.RootElement.GetProperty("scenes").EnumerateArray().SelectMany(s => s.GetProperty("objects").EnumerateArray())
                .ToDictionary(o => o.GetProperty("path").GetString()!);
            Assert.True(objects["Canvas/HowToPlayPanel"].GetProperty("active").GetBoolean());
            // One tap on Next at frame 45 moves the counter from page 1 to page 2 of 3.
            Assert.Equal("2/3", objects["Canvas/HowToPlayPanel/Frame/Counter"].GetProperty("text").GetProperty("text").GetString());
            Assert.True(objects["Canvas/HowToPlayPanel/Frame/Page2"].GetProperty("active").GetBoolean());
            Assert.False(objects["Canvas/HowToPlayPanel/Frame/Page1"].GetProperty("active").GetBoolean());
            // The script asks for a screenshot in both cases, but only the run with a window may
            // produce the file.
            Assert.Equal(!headless, File.Exists(shot));
            string log = File.ReadAllText(Path.Combine(dir, "data", GameLauncher.LogFileName));
            // The script's quit at frame 48 has to end the run, well before the 100 frames given
            // in the options.
            Assert.Contains("stopped after 48 frames", log);
        }
        finally
        {
            // A file still in use must not turn a passed test into a failure or hide the real one,
            // so an IOException leaves the directory behind.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
