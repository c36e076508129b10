using System.Collections.Concurrent;
using System.Globalization;
using FFMpegCore;
using FFMpegCore.Pipes;
using Loopstage.Engine;
using Loopstage.Engine.Hosting;
using Loopstage.Game.Ingame.Takes;

namespace Loopstage.App;

/// <summary>
/// --export-take --to FILE.mp4: the take played back in a hidden window stepped at exactly 1/60 s,
/// every second frame read back as it is drawn (30 frames a second, each at its exact time, none
/// dropped however long it takes) and handed to ffmpeg through FFMpegCore, with the song (exported
/// first, the same samples as the WAV) as its sound: H.264 video, AAC audio. Without ffmpeg or a
/// display it says so and writes nothing; the other formats need neither.
/// </summary>
internal static class TakeVideo
{
    public const int FramesPerSecond = 30;

    /// <summary>Frames drawn offline but not yet encoded; a bound keeps a slow encoder from filling memory.</summary>
    private const int QueuedFrames = 24;

    public static int Run(AppOptions options, Take take, string file)
    {
        if (FindTool("ffmpeg") is not { } ffmpeg)
            return Refuse("a video needs ffmpeg, which is not installed here (Debian and Ubuntu: apt-get install ffmpeg; the README says how on Windows and macOS). WAV, stems and MIDI exports work without it.");
        if (DisplayCheck.Problem(headless: false) is { } noDisplay)
            return Refuse($"a video is drawn in a hidden window and needs a display ({noDisplay}); on a server run it under xvfb-run. WAV, stems and MIDI exports need none.");
        if (TakeCommands.Unwritable(file) is { } why) return Refuse($"cannot write {file}: {why}");
        // The ffmpeg found on the PATH, set here: FFMpegCore would otherwise take its options from an
        // ffmpeg.config.json in the working folder, read by reflection (not kept in a native build).
        GlobalFFOptions.Configure(new FFOptions { BinaryFolder = Path.GetDirectoryName(ffmpeg)! });

        string song = Path.Combine(Path.GetTempPath(), $"loopstage-video-{Environment.ProcessId}.wav");
        string part = file + ".part.mp4";
        try
        {
            int code = TakeExport.Run(options with { ExportTo = song, Stems = null });
            if (code != 0) return code;
            return Draw(options, take, song, part, file);
        }
        finally
        {
            File.Delete(song);
            if (File.Exists(part)) File.Delete(part);
        }
    }

    private static int Draw(AppOptions options, Take take, string song, string part, string file)
    {
        using var frames = new BlockingCollection<IVideoFrame>(QueuedFrames);
        long samplesPerFrame = take.SampleRate / FramesPerSecond;
        long wanted = (take.Length + samplesPerFrame - 1) / samplesPerFrame;
        long drawn = 0;
        Task? encoding = null;
        bool playing = false;
        long position = 0;
        // Frames between the kept ones are stepped but not drawn: the game's logic still runs 60 times a second.
        bool Kept() => !playing || position == drawn * samplesPerFrame;
        int code = TakeExport.Pass(options with { OfflineVideo = true, DrawFrame = Kept }, -1, (runtime, run) =>
        {
            run.HideBar = true;
            run.Started = _ => playing = true;
            run.Frame = at => position = at;
            runtime.AddPhaseHandler(FramePhase.Draw, () =>
            {
                // The frame of each video frame's exact time, once: the last one is drawn after the take's end is seen.
                if (!playing || position != drawn * samplesPerFrame || drawn >= wanted) return;
                if (runtime.Ui.Platform.CaptureScreen() is not { } shot) return;
                // H.264 in 4:2:0 wants even sides.
                var frame = Even(shot.Width, shot.Height, shot.Rgb);
                frames.Add(frame);
                drawn++;
                encoding ??= Encode(frames, song, part);
            });
        }, headless: false);
        frames.CompleteAdding();
        bool encoded = false;
        string? failure = null;
        try
        {
            encoding?.GetAwaiter().GetResult();
            encoded = encoding is not null && File.Exists(part);
        }
        catch (Exception ex)
        {
            failure = ex.Message;
        }
        if (code != 0) return code;
        if (!encoded || drawn < wanted) return Refuse($"the video could not be made ({failure ?? $"{drawn} of {wanted} frames drawn"}); {file} was not written");
        File.Move(part, file, overwrite: true);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: take of stage {1}, {2:0.000} s, {3} frames at {4} fps", file, take.Stage, take.Seconds, drawn, FramesPerSecond));
        return 0;
    }

    private static Task Encode(BlockingCollection<IVideoFrame> frames, string song, string output) =>
        FFMpegArguments
            .FromPipeInput(new RawVideoPipeSource(frames.GetConsumingEnumerable()) { FrameRate = FramesPerSecond })
            .AddFileInput(song)
            .OutputToFile(output, overwrite: true, o => o
                .WithCustomArgument($"-c:v libx264 -preset veryfast -pix_fmt yuv420p -r {FramesPerSecond} -c:a aac -b:a 192k -movflags +faststart"))
            .ProcessAsynchronously();

    private static TakeVideoFrame Even(int width, int height, byte[] rgb)
    {
        int w = width & ~1, h = height & ~1;
        if (w == width && h == height) return new TakeVideoFrame(w, h, rgb);
        var cropped = new byte[w * h * 3];
        for (int y = 0; y < h; y++) Buffer.BlockCopy(rgb, y * width * 3, cropped, y * w * 3, w * 3);
        return new TakeVideoFrame(w, h, cropped);
    }

    private static string? FindTool(string name)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (string candidate in new[] { name, name + ".exe" })
            {
                string path = Path.Combine(folder, candidate);
                if (File.Exists(path)) return path;
            }
        }
        return null;
    }

    private static int Refuse(string message)
    {
        Stderr.Say(message);
        return CommandLine.UsageError;
    }
}
