/*
 * Checks a take recorded by a scripted run of the game, and what the game makes of it: a replay, a
 * WAV, stems and a MIDI file. The fixture supplies the recording's take file, its rendered audio
 * and the sample at which the take began. Each export test starts the game again on that take file
 * and compares the output with the recording or with another export. Positions in the take count
 * from its own start, so comparisons with the whole run first shift by the fixture's start sample.
 */
using System.Diagnostics;
using Loopstage.Game.Ingame.Takes;

namespace Loopstage.Game.Tests.Takes;

/// <summary>
/// xUnit shares one fixture among the tests of this class, so they also share its folder. Each test
/// writes under names of its own there, such as "song.wav" and "stems-song.wav", to keep one from
/// overwriting another's output.
/// </summary>
public sealed class TakeReplayTests(ScriptedTake fixture) : IClassFixture<ScriptedTake>
{
    [Fact]
    public void The_script_records_every_kind_of_change_with_its_sample_position()
    {
        Assert.True(fixture.Recording.ExitCode == 0, fixture.Recording.StdErr);
        var take = TakeFile.Read(fixture.TakePath);
        Assert.Equal((1, 120f, 1f), (take.Stage, take.Tempo, take.Speed));
        // Frames are 800 samples; the take starts on the frame the stage settles, so every change is on a frame's edge.
        Assert.All(take.Changes, c => Assert.Equal(0, c.At % 800));
        var kinds = take.Changes.Select(c => c.Kind).ToHashSet();
        foreach (var kind in new[] { TakeChangeKind.Equip, TakeChangeKind.Mute, TakeChangeKind.Unmute, TakeChangeKind.Leave, TakeChangeKind.Empty, TakeChangeKind.Mode, TakeChangeKind.Note })
            Assert.Contains(kind, kinds);
        // The drag that starts at frame 30 drops at frame 35, heard 35 frames into the run: the take counts from its own start.
        Assert.Equal(35 * 800 - fixture.StartSample, take.Changes[0].At);
        // The take runs to frame 1600, which is sample 1280000 of the run, less the samples before
        // the take began.
        Assert.Equal(1600 * 800 - fixture.StartSample, take.Length);
    }

    [Fact]
    public void Its_replay_renders_the_same_samples_as_the_recording_run()
    {
        string replay = Path.Combine(fixture.Folder, "replay.wav");
        var run = fixture.Game("--headless", "--play-take", fixture.TakePath, "--render-audio", replay);

        Assert.True(run.ExitCode == 0, run.StdErr);
        // Whole files are compared, so the WAV headers must agree as well as the samples.
        Assert.Equal(File.ReadAllBytes(fixture.RecordRender), File.ReadAllBytes(replay));
    }

    [Fact]
    public void Its_wav_export_is_the_recordings_own_samples_from_the_take_start_to_its_end()
    {
        string song = Path.Combine(fixture.Folder, "song.wav");
        var run = fixture.Game("--export-take", fixture.TakePath, "--to", song);

        Assert.True(run.ExitCode == 0, run.StdErr);
        var recorded = ScriptedTake.Samples(fixture.RecordRender);
        var exported = ScriptedTake.Samples(song);
        var take = TakeFile.Read(fixture.TakePath);
        // Take lengths count sample positions, while the arrays hold two values for each position.
        // The same factor of two turns the start sample into an array offset below.
        Assert.Equal(take.Length * 2, exported.Length);
        Assert.True(recorded.AsSpan((int)fixture.StartSample * 2, exported.Length).SequenceEqual(exported), "the export equals the heard stretch");
        // Two silent stretches would also compare equal, so some sound is required.
        Assert.Contains(exported, s => s != 0);
    }

    [Fact]
    public void Its_stems_are_one_per_character_of_one_length_and_add_up_to_the_song()
    {
        string song = Path.Combine(fixture.Folder, "stems-song.wav");
        string stems = Path.Combine(fixture.Folder, "stems");
        // The song is exported here again, so this test doesn't depend on another having run
        // first.
        Assert.Equal(0, fixture.Game("--export-take", fixture.TakePath, "--to", song).ExitCode);
        var run = fixture.Game("--export-take", fixture.TakePath, "--stems", stems);

        Assert.True(run.ExitCode == 0, run.StdErr);
        var files = Directory.GetFiles(stems, "*.wav").Select(Path.GetFileName).Order().ToArray();
        // Six characters took part; the empty slot's note is the stage's own sound.
        Assert.Equal(7, files.Length);
        // The two-digit prefixes number the characters from 00, and digits sort ahead of "stage
        // sounds.wav", which is therefore last.
        Assert.Equal(["00 ", "01 ", "02 ", "03 ", "04 ", "05 "], files.Take(6).Select(f => f![..3]));
        Assert.Equal("stage sounds.wav", files[6]);
        var mix = ScriptedTake.Samples(song);
        var parts = files.Select(f => ScriptedTake.Samples(Path.Combine(stems, f!))).ToList();
        Assert.All(parts, p => Assert.Equal(mix.Length, p.Length));
        Assert.All(parts, p => Assert.Contains(p, s => s != 0));
        int worst = 0;
        // At each array index the stems are summed and compared with the song; the largest
        // difference is kept.
        for (int i = 0; i < mix.Length; i++) worst = Math.Max(worst, Math.Abs(parts.Sum(p => p[i]) - mix[i]));
        // Each 16-bit stem is rounded once: the sum is off by at most half a step per stem.
        Assert.True(worst <= parts.Count / 2 + 1, $"the stems are {worst} steps from the song");
    }

    [Fact]
    public void Its_midi_opens_in_mido_with_the_stages_tempo_and_a_track_per_character()
    {
        string midi = Path.Combine(fixture.Folder, "take.mid");
        var run = fixture.Game("--export-take", fixture.TakePath, "--to", midi);
        Assert.True(run.ExitCode == 0, run.StdErr);

        // The script prints one line for the file and then one for each track after the first:
        // name, number of note_on messages, and tick of the first. MIDI times are deltas, so the
        // script adds them up to get that tick.
        var read = Python($"""
            import mido
            m = mido.MidiFile(r'{midi}')
            print(m.type, m.ticks_per_beat, [msg.tempo for msg in m.tracks[0] if msg.type == 'set_tempo'])
            for t in m.tracks[1:]:
                ons = [msg for msg in t if msg.type == 'note_on']
                time = 0; first = None
                for msg in t:
                    time += msg.time
                    if msg.type == 'note_on' and first is None: first = time
                print(t.name, len(ons), first)
            """);
        var lines = read.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Type 1, 480 ticks to a beat, and a single tempo of 500000 microseconds a beat, which is
        // 120 beats a minute.
        Assert.Equal("1 480 [500000]", lines[0]);
        Assert.Equal(6, lines.Length - 1);
        // Fields are taken from the end of the line because a track name may contain spaces.
        Assert.All(lines.Skip(1), l => Assert.True(int.Parse(l.Split(' ')[^2]) > 0, l));
        // Character 0 joined when it was dropped and its loop starts with a note: its first note is where the take heard it, to the tick.
        var take = TakeFile.Read(fixture.TakePath);
        long joined = take.Changes[0].At;
        // At 120 beats a minute a beat is 24000 samples, so a tick is 50 samples; a change at
        // sample 28000 would fall on tick 560.
        long tick = (long)Math.Round(joined / (48000 * 60.0 / 120 / 480));
        Assert.Equal(tick, long.Parse(lines[1].Split(' ')[^1]));
    }

    private static string Python(string code)
    {
        // The script travels as a single argument through ArgumentList, so its quotes and line
        // breaks need no escaping. A nonzero exit fails the test with Python's error text.
        var info = new ProcessStartInfo("/usr/bin/python3") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add(code);
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        string error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "python3 with mido (Debian python3-mido) reads the file: " + error);
        return output;
    }
}
