/*
 * Runs the game once in the constructor and keeps the results on disk for the tests that share
 * them. The take, the rendered sound and the data folder lie under one temporary folder, which
 * Dispose deletes, so tests must read them before then.
 */
using System.Text.RegularExpressions;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Takes;

/// <summary>
/// One take recorded by an input script on stage 1 (drops, a mute, a solo and its lift, an empty
/// slot's note, an unequip, a mode switch, a reset), with the run's whole mix rendered beside it;
/// shared by the replay and export tests.
/// </summary>
public sealed class ScriptedTake : IDisposable
{
    /// <summary>
    /// The numbers are frames. The last drop starts at 1300 of the 1600 frames run, which leaves
    /// its part time to sound in the take.
    /// </summary>
    public const string Script = """
        at 30 drag Palette/Button0 -> Slots/Avatar0 over 5
        at 40 drag Palette/Button1 -> Slots/Avatar1 over 5
        at 100 drag Palette/Button2 -> Slots/Avatar2 over 5
        at 180 tap Slots/Avatar4
        at 300 tap Slots/Avatar1/Buttons/Mute
        at 420 key D3
        at 421 key S
        at 600 key S
        at 700 drag Palette/Button5 -> Slots/Avatar5 over 5
        at 800 key X
        at 900 key H
        at 1000 drag Palette/Button3 -> Slots/Avatar3 over 5
        at 1200 key R
        at 1300 drag Palette/Button4 -> Slots/Avatar4 over 5
        """;

    public ScriptedTake()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, "take.script"), Script);
        // The exit code is not checked here; a test that needs a good recording looks at Recording
        // itself.
        Recording = AppProcess.Run(["--headless", "--stage", "1", "--frames", "1600", "--input-script", Path.Combine(Folder, "take.script"),
            "--data-dir", Data, "--render-audio", RecordRender, "--record-take", TakePath, "--log-stdout"], TimeSpan.FromMinutes(2));
        var started = Regex.Match(Recording.StdOut, @"Take: recording from output sample (\d+)");
        // -1 marks a run that never reported the start of its recording.
        StartSample = started.Success ? long.Parse(started.Groups[1].Value) : -1;
    }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "loopstage-take-" + Guid.NewGuid().ToString("N"));
    public string Data => Path.Combine(Folder, "data");
    public string TakePath => Path.Combine(Folder, "take.json");
    public string RecordRender => Path.Combine(Folder, "recording.wav");
    public AppProcess.Result Recording { get; }
    public long StartSample { get; }

    /// <summary>
    /// Later runs use the data folder of the recording run.
    /// </summary>
    public AppProcess.Result Game(params string[] args) => AppProcess.Run([.. args, "--data-dir", Data], TimeSpan.FromMinutes(2));

    public static short[] Samples(string wav)
    {
        var bytes = File.ReadAllBytes(wav);
        // Skips a 44-byte header and reads the rest as 16-bit samples, channels interleaved as in
        // the file. 192,044 bytes give 96,000 values; a file shorter than the header throws.
        var samples = new short[(bytes.Length - 44) / 2];
        Buffer.BlockCopy(bytes, 44, samples, 0, samples.Length * 2);
        return samples;
    }

    public void Dispose()
    {
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }
}
