/*
 * Exports a short take to MP4 with the real game executable and inspects the result with outside
 * tools. The test writes a three-second take, runs the export on a virtual X display, has ffprobe
 * report the streams and duration, and has ffmpeg extract one frame whose colours are counted. It
 * needs ffprobe and ffmpeg to be found by name, and a display fixture that started without an
 * error.
 */
using System.Diagnostics;
using Loopstage.Game.Ingame.Takes;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Takes;

public sealed class TakeVideoTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "loopstage-takevideo-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_mp4_has_the_takes_length_an_h264_and_an_aac_stream_and_frames_of_the_stage()
    {
        Assert.True(display.Error is null, display.Error);
        string take = Path.Combine(_folder, "take.json");
        // At 30 frames a second, 144000 samples make 3 seconds and so the 90 frames expected
        // below.
        TakeFile.Write(take, new Take
        {
            Stage = 1,
            Tempo = 120,
            Length = 48_000 * 3,
            Changes = [new(0, TakeChangeKind.Equip, 0, 0), new(24_000, TakeChangeKind.Equip, 3, 6)],
        });
        string video = Path.Combine(_folder, "take.mp4");

        // The data directory lies inside the temporary folder, so Dispose removes it too. A run
        // longer than three minutes is killed and ends in a TimeoutException.
        var run = AppProcess.Run(["--export-take", take, "--to", video, "--data-dir", Path.Combine(_folder, "data")], TimeSpan.FromMinutes(3),
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display });

        Assert.True(run.ExitCode == 0, run.StdErr);
        string probe = Tool("ffprobe", "-v", "error", "-show_entries", "stream=codec_type,codec_name,width,height,r_frame_rate,nb_frames", "-show_entries", "format=duration", "-of", "compact=p=0", video);
        Assert.Contains("codec_name=h264|codec_type=video|width=1280|height=720|r_frame_rate=30/1|nb_frames=90", probe);
        Assert.Contains("codec_name=aac|codec_type=audio", probe);
        // ffprobe writes a decimal point whatever the locale, hence the invariant culture.
        double duration = double.Parse(probe.Split('\n').Single(l => l.StartsWith("duration=")).Split('=')[1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(duration, 2.95, 3.1);

        // Half way through: the stage's sky, garden and characters, in many colours, not a blank screen.
        string frame = Path.Combine(_folder, "frame.rgb");
        Tool("ffmpeg", "-v", "error", "-y", "-ss", "1.5", "-i", video, "-frames:v", "1", "-f", "rawvideo", "-pix_fmt", "rgb24", frame);
        var rgb = File.ReadAllBytes(frame);
        Assert.Equal(1280 * 720 * 3, rgb.Length);
        var colours = new HashSet<int>();
        // Every 97th pixel is sampled; stepping by a multiple of 3 keeps the index on a red byte.
        // Four bits are kept from each channel, so 255, 128, 16 becomes 0xF81 and slight shading
        // doesn't count as a new colour.
        for (int i = 0; i < rgb.Length; i += 3 * 97) colours.Add((rgb[i] >> 4) << 8 | (rgb[i + 1] >> 4) << 4 | rgb[i + 2] >> 4);
        Assert.True(colours.Count > 150, $"{colours.Count} colours");
    }

    /// <summary>
    /// Runs a tool to its end and returns its standard output; a nonzero exit fails the test with
    /// the tool's error text.
    /// </summary>
    private static string Tool(string name, params string[] args)
    {
        var info = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        string error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, name + ": " + error);
        return output;
    }
}
