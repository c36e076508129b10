/*
 * Runs the app as a child process with --render-audio and judges it from outside, by its exit
 * code, its output and the file it leaves. One test decodes the written mix and measures it; the
 * other makes the path unwritable and checks that the run still completes its frames.
 */
using Loopstage.Engine.Audio.Decoding;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Sound;

public sealed class RenderAudioTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test, as xUnit creates a new instance of the class for every one.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "loopstage-render-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void A_headless_run_writes_the_whole_mix_with_the_lobby_music_to_a_wav()
    {
        string wav = Path.Combine(_data, "out", "mix.wav");
        var run = AppProcess.Run(["--headless", "--frames", "120", "--data-dir", _data, "--render-audio", wav, "--log-stdout"], TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Audio mix written to", run.StdOut);
        var clip = WavDecoder.Decode("mix.wav", File.ReadAllBytes(wav));
        Assert.Equal(2, clip.Channels);
        Assert.Equal(48000, clip.SampleRate);
        // Each frame adds 800 samples per channel, 48000 / 60, so 120 frames make 96000, or two
        // seconds.
        Assert.Equal(120 * 800, clip.FrameCount);
        double rms = Math.Sqrt(clip.Samples.Select(s => (double)s * s).Average());
        // The lower bound fails a silent or nearly silent mix, which the length check alone would
        // pass.
        Assert.InRange(rms, 0.03, 0.5);
        Assert.True(clip.Peak() < 1f, "no clipping");
    }

    [Fact]
    public void An_unwritable_audio_file_is_reported_the_run_goes_on_and_it_ends_with_exit_code_1()
    {
        Directory.CreateDirectory(_data);
        // An ordinary file stands where the path needs a folder, so the wav beneath it cannot be
        // created.
        string blocker = Path.Combine(_data, "file");
        File.WriteAllText(blocker, "");
        var run = AppProcess.Run(["--headless", "--frames", "10", "--data-dir", _data, "--render-audio", Path.Combine(blocker, "mix.wav"), "--log-stdout"], TimeSpan.FromSeconds(60));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Cannot write the audio mix to", run.StdOut);
        Assert.Contains("loopstage: cannot write the audio mix to " + Path.Combine(blocker, "mix.wav"), run.StdErr);
        Assert.Contains("stopped after 10 frames", run.StdOut);
    }
}
