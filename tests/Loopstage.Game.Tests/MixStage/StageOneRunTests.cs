/*
 * Starts the game as a separate process, feeds it a scripted set of seven drags, and judges the
 * run by its log, its saved preferences and the sound it rendered. The log gives the frames at
 * which the characters landed, and those frames choose the windows of the decoded WAV whose
 * loudness is compared. Rms measures a window, and Level turns frame numbers into sample positions
 * for it. The process must have ended before its files are read.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Loopstage.Engine.Audio.Decoding;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.MixStage;

/// <summary>The game run as a player runs it: seven characters dragged onto stage 1, heard through --render-audio.</summary>
public sealed class StageOneRunTests : IDisposable
{
    private const int FrameSamples = 800; // 48 kHz at 60 frames per second
    /// <summary>
    /// The Guid gives each test instance its own folder, which Dispose deletes with the script, the
    /// preferences and the sound in it.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "loopstage-stage1-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void Seven_characters_on_stage_one_unlock_its_horror_mode_and_each_enters_on_a_loop_start()
    {
        Directory.CreateDirectory(_data);
        string script = Path.Combine(_data, "seven.txt"), wav = Path.Combine(_data, "mix.wav");
        int[] buttons = [0, 2, 4, 7, 9, 11, 15];
        // Drags start at frames 60, 83, 106 and so on up to 198. Each lasts 10 frames, so one ends
        // before the next begins, and the quit at 700 comes before the 800-frame limit.
        File.WriteAllLines(script, buttons.Select((b, i) => $"at {60 + 23 * i} drag Palette/Button{b} -> Slots/Avatar{i} over 10").Append("at 700 quit"));
        var run = AppProcess.Run(["--headless", "--stage", "1", "--frames", "800", "--data-dir", _data, "--log-stdout", "--input-script", script, "--render-audio", wav],
            TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("ERROR", run.StdOut);

        using (var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_data, "prefs.json"))))
            Assert.Equal(1, prefs.RootElement.GetProperty("ints").GetProperty("IsUnlockHorror_1").GetInt32());

        // The frames of the drops, from the log: the first starts the clock, a loop is 240 frames at 120 bpm.
        var drops = Regex.Matches(run.StdOut, @"\[\s*(\d+)\] INFO  OnChangeMibboData Subscribe\r?$", RegexOptions.Multiline).Select(m => int.Parse(m.Groups[1].Value)).ToArray();
        Assert.Equal(7, drops.Length);
        int clockStart = drops[0], secondLoop = clockStart + 240;
        Assert.True(drops[^1] < secondLoop, "the drops took longer than a loop");

        var clip = WavDecoder.Decode("mix.wav", File.ReadAllBytes(wav));
        // Log frames count from 1, so frame 61 starts at sample 60 * 800 = 48000, one second in.
        double Level(int fromFrame, int frames) => Rms(clip.Samples, clip.Channels, (fromFrame - 1) * FrameSamples, frames * FrameSamples);
        // Silence before the first character, then only it until the next loop start, then all seven.
        Assert.True(Level(clockStart - 20, 18) < 1e-4, "sound before the first character");
        // The window covers frames 10 to 230 after the first drop, clear of the loop start at 240.
        double one = Level(clockStart + 10, 220);
        Assert.True(one > 0.005, "the first character is not heard");
        // Compares 12 frames just after each later drop with 12 frames ending two before it. A
        // ratio within 0.33 to 3 means the drop itself made no jump in loudness, as the newcomer
        // waits for the loop start.
        for (int i = 1; i < drops.Length; i++)
            Assert.InRange(Level(drops[i] + 2, 12) / Level(drops[i] - 14, 12), 0.33, 3.0);
        double seven = Level(secondLoop + 10, 220);
        Assert.True(seven > 1.8 * one, $"the others did not join at the loop start: {one:0.0000} then {seven:0.0000}");
        Assert.True(clip.Peak() < 1f, "the mix clips");
    }

    /// <summary>
    /// Here a frame is one sample per channel, not a video frame. The range is clipped to the clip,
    /// and a window wholly outside it gives 0 and so reads as silence.
    /// </summary>
    private static double Rms(float[] samples, int channels, int fromFrame, int frames)
    {
        double sum = 0;
        int from = Math.Max(0, fromFrame) * channels, to = Math.Min(samples.Length, (fromFrame + frames) * channels);
        for (int i = from; i < to; i++) sum += (double)samples[i] * samples[i];
        return to > from ? Math.Sqrt(sum / (to - from)) : 0;
    }
}
