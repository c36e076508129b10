using System.Globalization;
using Loopstage.Engine;
using Loopstage.Engine.Audio.Output;
using Loopstage.Game.Ingame.Simulation;
using Loopstage.Game.Ingame.Takes;
using Loopstage.Game.Managers;

namespace Loopstage.App;

/// <summary>
/// --export-take: the take played back headless, as fast as the machine goes, with the game's own
/// stage and mixer, so the export is the very samples the take sounds as. A pass per file: the
/// song; a stem per character (only that character heard) and one of the stage's other sounds
/// when there were any; the MIDI from what the slots played. The saved state is read into memory
/// and never written. A bad take or an output that cannot be written ends with a message and exit 2.
/// </summary>
internal static class TakeExport
{
    public static int Run(AppOptions options)
    {
        if (TakeCommands.Load(options.ExportTake!) is not { } take) return CommandLine.UsageError;
        if (options.Stems is { } folder) return Stems(options, take, folder);
        string to = options.ExportTo!;
        return Path.GetExtension(to).ToLowerInvariant() switch
        {
            ".wav" => Song(options, take, to),
            ".mid" or ".midi" => Midi(options, take, to),
            ".mp4" => TakeVideo.Run(options, take, to),
            _ => Refuse($"--to {to}: the format is chosen by the file's ending: .wav, .mid or .mp4"),
        };
    }

    private static int Refuse(string message)
    {
        Stderr.Say(message);
        return CommandLine.UsageError;
    }

    /// <summary>One headless playback of the take; <paramref name="prepare"/> sees the runtime once it has its output.</summary>
    public static int Pass(AppOptions options, int onlyCharacter, Action<Runtime, TakeRun> prepare, bool headless = true) =>
        GameLauncher.Run(options with
        {
            Headless = headless,
            PlayTake = options.ExportTake,
            ExportTake = null,
            ExportTo = null,
            Stems = null,
            RenderAudio = null,
            RecordTake = null,
            Mix = null,
            Frames = null,
            InputScript = null,
            Screenshot = null,
            Monkey = null,
            StoreInMemory = true,
            Prepare = runtime =>
            {
                // Only a video needs pictures; the sound and the notes do not depend on them.
                runtime.Ui.SkipDrawing = headless;
                var run = GameSession.Of(runtime).Takes;
                run.OnlyCharacter = onlyCharacter;
                prepare(runtime, run);
            },
        });

    /// <summary>A pass that writes the take's stretch of the mix to <paramref name="file"/>.</summary>
    private static (int Code, TakeAudioSink? Sink) AudioPass(AppOptions options, Take take, string file, int onlyCharacter, Action<Runtime, TakeRun>? more = null)
    {
        TakeAudioSink? sink = null;
        int code;
        try
        {
            code = Pass(options, onlyCharacter, (runtime, run) =>
            {
                sink = new TakeAudioSink(file, take.Length);
                if (runtime.Audio.Output is OfflineAudioOutput offline) offline.AddSink(sink);
                run.Started = sink.StartAt;
                more?.Invoke(runtime, run);
            });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Stderr.Say($"cannot write {file}: {ex.Message}");
            return (CommandLine.UsageError, null);
        }
        if (sink is null) return (code == 0 ? CommandLine.UsageError : code, null);
        if (!sink.Finish())
        {
            if (code == 0) Stderr.Say($"the take did not play to its end, so {file} was not written");
            return (code == 0 ? CommandLine.UsageError : code, null);
        }
        return (code, sink);
    }

    private static int Song(AppOptions options, Take take, string file)
    {
        if (TakeCommands.Unwritable(file) is { } why) return Refuse($"cannot write {file}: {why}");
        var (code, sink) = AudioPass(options, take, file, -1);
        if (sink is null) return code;
        Report(file, take, sink.FramesWritten, sink.Peak);
        return code;
    }

    private static int Stems(AppOptions options, Take take, string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refuse($"cannot make the stems folder {folder}: {ex.Message}");
        }
        if (TakeCommands.Unwritable(Path.Combine(folder, "stem.wav")) is { } why) return Refuse($"cannot write in {folder}: {why}");
        var characters = take.Start.Slots.Where(p => p >= 0)
            .Concat(take.Changes.Where(c => c.Kind == TakeChangeKind.Equip).Select(c => (int)c.Value)).Distinct().Order().ToList();
        foreach (int character in characters)
        {
            string name = $"character {character}";
            string part = Path.Combine(folder, $"{character:00}.wav");
            var (code, sink) = AudioPass(options, take, part, character, (runtime, run) =>
            {
                var started = run.Started;
                run.Started = at =>
                {
                    started?.Invoke(at);
                    if (MibboManager.Instance?.stageData?.mibboDatas is { } all && character < all.Length) name = all[character].name;
                };
            });
            if (sink is null) return code;
            string named = Path.Combine(folder, $"{character:00} {SafeName(name)}.wav");
            File.Move(part, named, overwrite: true);
            Report(named, take, sink.FramesWritten, sink.Peak);
        }
        // The stage's own sounds (an empty slot's note, ...) are a stem too when there were any, so the stems always add up to the song.
        string rest = Path.Combine(folder, "stage sounds.wav");
        var (restCode, restSink) = AudioPass(options, take, rest, -2);
        if (restSink is null) return restCode;
        if (restSink.Peak == 0f) File.Delete(rest);
        else Report(rest, take, restSink.FramesWritten, restSink.Peak);
        return 0;
    }

    private static int Midi(AppOptions options, Take take, string file)
    {
        if (TakeCommands.Unwritable(file) is { } why) return Refuse($"cannot write {file}: {why}");
        var notes = new TakeNotes();
        bool ended = false;
        int code = Pass(options, -1, (runtime, run) =>
        {
            run.Frame = at =>
            {
                if (MibboManager.Instance is { } conductor) notes.Sample(conductor, at);
            };
            run.Started = origin => notes.Origin = origin;
            run.Finished = () => ended = run.Failure is null;
        });
        if (code != 0) return code;
        if (!ended) return Refuse($"the take did not play to its end, so {file} was not written");
        notes.End(take.Length);
        try
        {
            File.WriteAllBytes(file + ".part", notes.ToMidi(take, w => Stderr.Say(w)));
            File.Move(file + ".part", file, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Refuse($"cannot write {file}: {ex.Message}");
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: take of stage {1}, {2:0.000} s at {3} bpm, tracks: {4}", file, take.Stage, take.Seconds, take.Tempo * take.Speed, string.Join(", ", notes.Names)));
        return 0;
    }

    private static string SafeName(string name)
    {
        var bad = Path.GetInvalidFileNameChars();
        string safe = new string(name.Select(c => bad.Contains(c) ? '_' : c).ToArray()).Trim();
        return safe.Length == 0 ? "character" : safe;
    }

    private static void Report(string file, Take take, long frames, float peak) =>
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: take of stage {1}, {2:0.000} s, peak {3:0.0} dBFS",
            file, take.Stage, frames / (double)take.SampleRate, peak > 0 ? 20 * Math.Log10(peak) : double.NegativeInfinity));
}
