using Loopstage.Engine;
using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Midi;
using Loopstage.Engine.Audio.Synthesis;
using Loopstage.Game.Ingame.Simulation;

namespace Loopstage.Game.Ingame.Takes;

/// <summary>
/// Follows what each slot's player plays while a take is played back: a stretch of a loop from a
/// clip position at a take sample, to where it stops or starts over. From those stretches and the
/// loops' own note patterns it makes the take's MIDI: one track per character, every note where its
/// loop plays it. Main thread while it follows; the MIDI is made after.
/// </summary>
public sealed class TakeNotes
{
    private sealed record Stretch(int Character, string Name, string? Pattern, long From, double ClipFrom, int ClipRate, int ClipLength, double Rate)
    {
        public long To { get; set; }
    }

    private readonly Dictionary<int, Stretch> _open = new();
    private readonly List<Stretch> _done = new();
    private readonly Dictionary<int, (long At, double Position)> _last = new();

    private readonly Dictionary<int, long> _closedAt = new();

    /// <summary>Samples a start may have sounded before the mixer's report of it reaches a frame: a few frames.</summary>
    private const long ReportLag = 4800;

    /// <summary>The output sample the take's sample 0 was heard on, to read the slots' scheduled starts in take samples.</summary>
    public long Origin { get; set; }

    public IReadOnlyList<string> Names => _done.Concat(_open.Values).OrderBy(s => s.Character).Select(s => s.Name).Distinct().ToList();

    /// <summary>One frame of playback: <paramref name="at"/> is the take's sample the frame's changes are heard on.</summary>
    public void Sample(MibboManager conductor, long at)
    {
        var characters = conductor.stageData?.mibboDatas ?? [];
        foreach (var avatar in conductor.Avatars)
        {
            int slot = avatar._avatarIdx;
            var player = avatar._audioSource;
            bool playing = player is { IsPlaying: true, Clip: not null } && !avatar.IsDefaultMibbo;
            double position = playing ? player!.TimeSamples : 0;
            if (_open.TryGetValue(slot, out var open))
            {
                bool same = playing && ReferenceEquals(player!.Clip, open.Character >= 0 ? ClipOf(characters, open) : null)
                    && _last.TryGetValue(slot, out var last) && Continues(last, at, position, open);
                if (same)
                {
                    _last[slot] = (at, position);
                    continue;
                }
                open.To = at;
                _done.Add(open);
                _open.Remove(slot);
                _closedAt[slot] = at;
            }
            if (!playing) continue;
            var clip = player!.Clip!;
            int character = Array.IndexOf(characters, avatar.MibboData);
            string? pattern = character >= 0 ? PatternFileOf(characters[character], clip) : null;
            double rate = player.Pitch * clip.SampleRate / (double)AudioSystem.SampleRate;
            long from = at;
            double clipFrom = position;
            // The sound started on its scheduled sample, inside the last frame: the stretch starts there, to the sample.
            long started = avatar.SoundStartSample - Origin;
            if (avatar.SoundStartSample >= 0 && started <= at && started >= _closedAt.GetValueOrDefault(slot, long.MinValue) && at - started < ReportLag && clip.FrameCount > 0)
            {
                from = started;
                clipFrom = ((position - (at - started) * rate) % clip.FrameCount + clip.FrameCount) % clip.FrameCount;
            }
            _open[slot] = new Stretch(character, avatar.MibboData?.name ?? "", pattern, from, clipFrom, clip.SampleRate, clip.FrameCount, rate);
            _last[slot] = (at, position);
        }
    }

    private static AudioClip? ClipOf(MibboData[] characters, Stretch s)
    {
        var data = characters[s.Character];
        return data.NormalState.soundFile == s.Pattern ? data.NormalState.audioClip : data.HorrorState.audioClip;
    }

    /// <summary>The clip has moved on as far as the output has: no restart, no jump.</summary>
    private static bool Continues((long At, double Position) last, long at, double position, Stretch s)
    {
        if (s.ClipLength <= 0) return false;
        double expected = (last.Position + (at - last.At) * s.Rate) % s.ClipLength;
        double d = Math.Abs(position - expected);
        return Math.Min(d, s.ClipLength - d) <= 2;
    }

    private static string? PatternFileOf(MibboData data, AudioClip clip) =>
        ReferenceEquals(data.NormalState.audioClip, clip) ? data.NormalState.soundFile
        : ReferenceEquals(data.HorrorState.audioClip, clip) ? data.HorrorState.soundFile : null;

    /// <summary>Closes what still plays at the take's end.</summary>
    public void End(long at)
    {
        foreach (var open in _open.Values)
        {
            open.To = at;
            _done.Add(open);
        }
        _open.Clear();
    }

    /// <summary>The take as a Standard MIDI File: the stage's tempo, a track per character in palette order.</summary>
    public byte[] ToMidi(Take take, Action<string>? warn = null)
    {
        double bpm = take.Tempo * take.Speed;
        double samplesPerTick = AudioSystem.SampleRate * 60.0 / bpm / MidiWriter.TicksPerBeat;
        var patterns = new Dictionary<string, List<PatternNote>?>();
        var tracks = new List<MidiTrack>();
        int nextChannel = 0;
        foreach (var group in _done.Where(s => s.Character >= 0).GroupBy(s => s.Character).OrderBy(g => g.Key))
        {
            if (nextChannel == 9) nextChannel++;
            var track = new MidiTrack(group.First().Name, Math.Min(nextChannel++, 15));
            foreach (var s in group)
            {
                if (s.Pattern is null || Notes(s.Pattern, patterns, warn) is not { } notes) continue;
                AddNotes(track, s, notes, samplesPerTick);
            }
            tracks.Add(track);
        }
        return MidiWriter.ToBytes(bpm, tracks);
    }

    private static List<PatternNote>? Notes(string file, Dictionary<string, List<PatternNote>?> cache, Action<string>? warn)
    {
        if (cache.TryGetValue(file, out var known)) return known;
        List<PatternNote>? notes = null;
        if (file.EndsWith(".pattern", StringComparison.OrdinalIgnoreCase))
        {
            try
            {
                notes = PatternNotes.Of(PatternParser.Parse(Path.GetFileName(file), File.ReadAllText(file)));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                warn?.Invoke($"the notes of '{file}' cannot be read: {ex.Message}");
            }
        }
        else warn?.Invoke($"'{Path.GetFileName(file)}' is a recording, not a note pattern: its character's track has no notes");
        return cache[file] = notes;
    }

    /// <summary>Every note of the loop that sounds within the stretch, as often as the loop goes round in it.</summary>
    private static void AddNotes(MidiTrack track, Stretch s, List<PatternNote> notes, double samplesPerTick)
    {
        double lengthFrames = s.ClipLength;
        double span = (s.To - s.From) * s.Rate;
        // Pattern seconds are seconds of the clip at its own rate.
        double framesPerSecond = s.ClipRate;
        for (double round = Math.Floor(s.ClipFrom / lengthFrames) * lengthFrames - lengthFrames; round < s.ClipFrom + span; round += lengthFrames)
        {
            foreach (var n in notes)
            {
                double start = round + n.Start * framesPerSecond;
                double end = start + n.Length * framesPerSecond;
                if (end <= s.ClipFrom || start >= s.ClipFrom + span) continue;
                double from = Math.Max(start, s.ClipFrom), to = Math.Min(end, s.ClipFrom + span);
                long a = s.From + (long)Math.Round((from - s.ClipFrom) / s.Rate);
                long b = s.From + (long)Math.Round((to - s.ClipFrom) / s.Rate);
                long tick = (long)Math.Round(a / samplesPerTick);
                long ticks = Math.Max(1, (long)Math.Round(b / samplesPerTick) - tick);
                track.Notes.Add(new MidiNote(tick, ticks, n.Key, n.Velocity, n.Drum ? 9 : track.Channel));
            }
        }
    }
}
