/*
 * Runs the game twice as a separate process, joined by nothing but a mix code. The first run
 * builds a mix by script and prints its code on key C; the second starts from that code and prints
 * its own. Equal codes show that the mix survived the trip.
 */
using System.Text.RegularExpressions;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Takes;

public sealed class MixCodeRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "loopstage-mixcode-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The data name picks both the script file and the data folder, so "first" and "second" share
    /// no saved state that could carry the mix across.
    /// </summary>
    private AppProcess.Result Run(string data, string script, params string[] args)
    {
        Directory.CreateDirectory(_folder);
        string file = Path.Combine(_folder, data + ".script");
        File.WriteAllText(file, script);
        return AppProcess.Run(["--headless", "--input-script", file, "--data-dir", Path.Combine(_folder, data), "--log-stdout", .. args], TimeSpan.FromMinutes(1));
    }

    private static string[] Codes(AppProcess.Result run) =>
        Regex.Matches(run.StdOut, @"Mix code: (LS[-0-9A-Z]+)").Select(m => m.Groups[1].Value).ToArray();

    [Fact]
    public void A_code_copied_in_one_run_opens_the_same_mix_in_another()
    {
        var first = Run("first", """
            at 30 drag Palette/Button4 -> Slots/Avatar1 over 5
            at 40 drag Palette/Button9 -> Slots/Avatar5 over 5
            at 50 drag Palette/Button2 -> Slots/Avatar6 over 5
            at 60 tap Slots/Avatar5/Buttons/Mute
            at 70 key H
            at 100 drag Palette/Button7 -> Slots/Avatar3 over 5
            at 120 key C
            at 121 quit
            """, "--stage", "2");
        // Fails as well when the run printed no code or more than one.
        string code = Assert.Single(Codes(first));

        var second = Run("second", "at 60 key C\nat 61 quit\n", "--mix", code);

        // Checked first, so that a crashed run shows its error output rather than a missing code.
        Assert.True(second.ExitCode == 0, second.StdErr);
        // Read back from the stage itself: the same stage, slots, mutes and mode.
        Assert.Equal([code], Codes(second));
        Assert.Contains("Stage 2: content loaded", second.StdOut);
    }
}
