/*
 * Covers SoundManager from saved volumes through note order and playback to the background music
 * and the choice of the surviving instance. Most tests run on SoundFixture, which captures the
 * output offline, so what was played is judged by reading samples. Time moves when a test calls
 * Rt.Step, and the sample arithmetic here counts 800 samples to a frame. Clips are made on workers
 * and need some frames to arrive, which is why several tests step before they look at them. The
 * instance tests depend on when SoundManager.Instance is first read, so the order of their lines
 * matters.
 */
using Loopstage.Engine.Audio;
using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;
using Loopstage.Game.Managers;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Sound;

public sealed class SoundManagerTests
{
    [Fact]
    public void On_a_fresh_install_every_mixer_parameter_starts_at_0_dB()
    {
        using var sound = new SoundFixture();
        // Starting from -30 dB proves that the manager writes the parameter itself; without this
        // line an untouched mixer could pass for a correct one.
        sound.Mixer.SetFloat("BGM", -30f);
        sound.Start();

        Assert.Equal(0f, sound.Level("Master"));
        Assert.Equal(0f, sound.Level("BGM"));
        Assert.Equal(0f, sound.Level("SFX"));
    }

    [Fact]
    public void Saved_volumes_reach_the_mixer_in_decibels_at_the_next_start()
    {
        string folder;
        using (var first = new SoundFixture())
        {
            var manager = first.Start();
            manager.BGMVolume = 0.5f;
            manager.SFXVolume = 0f;
            // Preferences are written to disk at the end of a frame, so the folder must not be
            // copied before this step.
            first.Rt.Step();
            folder = first.Rt.DataFolder;
            // The copy is taken while the first run is still open, so the second run has a folder
            // of its own and does not depend on what disposing the first one does.
            CopyFolder(folder, folder + "-next");
        }
        using var next = new SoundFixture(new TestRuntime(dataFolder: folder + "-next"));
        next.Start();

        Assert.Equal(0f, next.Level("Master"));
        Assert.Equal(-6.0206f, next.Level("BGM"), 1e-3);
        Assert.Equal(-80f, next.Level("SFX"));
    }

    /// <summary>
    /// Values above the range, positive infinity and NaN end at 1 (0 dB), and those below it end at
    /// 0 (-80 dB). NaN needs a case of its own because it fails every comparison, so a plain clamp
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 0f)]
    [InlineData(100f, 1f, 0f)]
    [InlineData(float.PositiveInfinity, 1f, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    [InlineData(-2f, 0f, -80f)]
    [InlineData(float.NegativeInfinity, 0f, -80f)]
    public void A_saved_volume_outside_0_to_1_is_brought_into_range_with_a_warning(float saved, float used, float dB)
    {
        using var sound = new SoundFixture();
        sound.Seed("MasterVolume", saved);
        sound.Seed("SFXVolume", 0.5f);
        var manager = sound.Start();

        Assert.Equal(dB, sound.Level("Master"));
        Assert.Equal(used, manager.MasterVolume);
        // The corrected value is also written back to the store, so the next start reads a volume
        // within range.
        Assert.Equal(used, sound.Rt.Prefs.GetFloat("MasterVolume"));
        Assert.Equal(0.5f, manager.SFXVolume);
        // Assert.Single also proves that the valid SFXVolume of 0.5 raised no warning of its own.
        var warning = Assert.Single(sound.Rt.Captured.Messages(LogLevel.Warning), m => m.Contains("Saved volume"));
        Assert.Contains("MasterVolume", warning);
    }

    /// <summary>
    /// Copies the files directly inside the folder, not those in subfolders. File.Copy throws when
    /// the target file exists, so the target folder must not already hold files of the same names.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    /// <summary>
    /// Numbers compare by value, so note10 follows note2. Names without a number come first, and of
    /// several numbers the first counts: mi3re1 sorts as 3, between c2 and x07, which is 7. The
    /// last row has equal numbers throughout and shows that ties keep the order in which they were
    /// loaded.
    /// </summary>
    [Theory]
    [InlineData(new[] { "note10", "note2", "note1" }, new[] { "note1", "note2", "note10" })]
    [InlineData(new[] { "b10", "a", "c2", "mi3re1", "x07" }, new[] { "a", "c2", "mi3re1", "x07", "b10" })]
    [InlineData(new[] { "Do8", "first", "second", "Re1" }, new[] { "first", "second", "Re1", "Do8" })]
    [InlineData(new[] { "two2", "also2", "again2" }, new[] { "two2", "also2", "again2" })]
    public void Notes_are_ordered_by_the_first_number_in_their_names(string[] loaded, string[] expected)
    {
        // One silent sample per clip is enough, since the order depends on the names alone.
        var clips = loaded.Select(n => AudioClip.Mono(n, [0f], 48000));

        Assert.Equal(expected, SoundManager.OrderNotes(clips).Select(c => c.Name));
    }

    [Fact]
    public void The_built_in_Doremi_folder_holds_a_rising_major_scale_of_eight_notes()
    {
        using var sound = new SoundFixture();
        var clips = sound.Start().audioClips!;

        Assert.Equal(8, clips.Length);
        // These are the equal-tempered pitches of C major from C5 to C6. The 1% tolerance below is
        // far smaller than a semitone, about 6%, so a neighbouring note cannot pass.
        double[] expected = [523.25, 587.33, 659.26, 698.46, 783.99, 880.0, 987.77, 1046.5];
        for (int i = 0; i < 8; i++)
        {
            Assert.Contains((i + 1).ToString(), clips[i].Name);
            double hz = Frequency(clips[i]);
            Assert.True(Math.Abs(hz - expected[i]) < expected[i] * 0.01, $"{clips[i].Name}: {hz:0.0} Hz, expected {expected[i]}");
        }
    }

    /// <summary>
    /// Estimates pitch as whole periods divided by the time they span. The first crossing marks the
    /// start and is not counted, so count equals the periods between first and last: crossings 100
    /// samples apart from 50 to 14350 give 143 · 48000 / 14300 = 480 Hz. With fewer than two
    /// crossings the result is 0/0, NaN, which fails the caller's comparison.
    /// </summary>
    private static double Frequency(AudioClip clip)
    {
        // Rising zero crossings of the left channel over the note's first 0.3 s.
        int first = -1, last = -1, count = 0;
        // Starts at 1 because each step looks back at the previous sample; 14400 samples are 0.3 s
        // at 48000 Hz.
        for (int i = 1; i < Math.Min(clip.FrameCount, 14400); i++)
        {
            if (clip.Sample(i - 1, 0) < 0 && clip.Sample(i, 0) >= 0)
            {
                if (first < 0) first = i; else count++;
                last = i;
            }
        }
        return count * (double)clip.SampleRate / (last - first);
    }

    [Fact]
    public void PlayDoremi_logs_its_state_and_plays_the_note_on_the_effects_player()
    {
        using var sound = new SoundFixture();
        var manager = sound.Start();
        // Marks where the capture stands before the call, so the note's sample n is expected at
        // from + n.
        int from = sound.Capture.FrameCount;

        manager.PlayDoremi(3);
        sound.Rt.Step();

        // The match is on the whole log line, so the trailing comma and space belong to the
        // expected text.
        Assert.Contains("PlayDoremi 상태 → InstanceNull=False, SourceNull=False, ClipsNull=False, Length=8, Index=3, OutOfRange=False, ", sound.Rt.Captured.Messages(LogLevel.Info));
        Assert.Empty(sound.Rt.Captured.Messages(LogLevel.Error));
        var note = manager.audioClips![3];
        // Spot-checks every 37th sample of the one frame that was stepped. Equality within 1e-6
        // means the note starts on the frame's first sample and passes at full volume and
        // unchanged pitch.
        for (int n = 0; n < 800; n += 37) Assert.Equal(note.Sample(n, 0), sound.Capture[from + n, 0], 1e-6);
    }

    /// <summary>
    /// With eight notes the valid indexes are 0 to 7, so 8 is the first one past the end.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void PlayDoremi_outside_the_notes_logs_the_error_line_and_plays_nothing(int index)
    {
        using var sound = new SoundFixture();
        var manager = sound.Start();

        manager.PlayDoremi(index);
        sound.Rt.Step(3);

        Assert.Contains($"PlayDoremi 상태 → InstanceNull=False, SourceNull=False, ClipsNull=False, Length=8, Index={index}, OutOfRange=True, ", sound.Rt.Captured.Messages(LogLevel.Info));
        Assert.Contains("PlayDoremi 호출 실패: 참조 또는 클립 누락!", sound.Rt.Captured.Messages(LogLevel.Error));
        // FirstSoundAt gives -1 when the capture holds no sound, here after three further frames.
        Assert.Equal(-1, sound.Capture.FirstSoundAt());
    }

    [Fact]
    public void PlayDoremi_without_a_player_or_notes_reports_what_is_missing()
    {
        using var sound = new SoundFixture();
        var manager = sound.Start();
        // Both references are removed after start-up, so the log must describe them without
        // touching them: a missing array is reported as Length=-1, and index 0 then counts as out
        // of range.
        manager._SFXAudioSource = null;
        manager.audioClips = null;

        manager.PlayDoremi(0);

        Assert.Contains("PlayDoremi 상태 → InstanceNull=False, SourceNull=True, ClipsNull=True, Length=-1, Index=0, OutOfRange=True, ", sound.Rt.Captured.Messages(LogLevel.Info));
        Assert.Contains("PlayDoremi 호출 실패: 참조 또는 클립 누락!", sound.Rt.Captured.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_effects_player_keeps_the_stage_pitch_in_the_lobby_while_the_music_keeps_its_own()
    {
        using var sound = new SoundFixture();
        var manager = sound.Start();
        // This scene adds no manager, so the Instance used next is the one that outlived the
        // lobby.
        sound.Rt.Load("IngameScene", _ => { });
        SoundManager.Instance!.SetMasterAudioPitch(1.5f);
        sound.Rt.Step();
        // Returning to the lobby creates a second manager. It has to remove itself, or the pitch
        // set on the first one would be lost with it.
        sound.Rt.Load("LobbyScene", s => SoundManagerSetup.Create(s));
        sound.Rt.Step(2);

        Assert.Same(manager, SoundManager.Instance);
        Assert.Equal(1.5f, manager._SFXAudioSource!.Pitch);
        Assert.Equal(1.5f, manager._masterAudioSource!.Pitch);
        Assert.Equal(1f, manager._BGMAudioSource!.Pitch);
        Assert.Single(sound.Rt.Runtime.FindObjectsOfType<SoundManager>());
    }

    /// <summary>
    /// A lookup here means reading Instance before any manager has registered itself. Reading it
    /// once one is in place does not count: the pitch test above does so, and its later copy still
    /// goes away.
    /// </summary>
    [Fact]
    public void A_later_copy_removes_itself_unless_a_lookup_has_happened()
    {
        using (var sound = new SoundFixture())
        {
            var first = sound.Start();
            sound.Rt.Load("LobbyScene", s => SoundManagerSetup.Create(s));
            sound.Rt.Step();
            Assert.Same(first, SoundManager.Instance);
            Assert.Single(sound.Rt.Runtime.FindObjectsOfType<SoundManager>());
        }

        // A reader created before the first manager has to look the instance up; after that a newcomer takes over and both live on.
        using (var sound = new SoundFixture())
        {
            SoundManager? seen = null;
            sound.Rt.Load("LobbyScene", s =>
            {
                // The reader is created ahead of the manager so that its Awake reads Instance
                // first and forces the lookup.
                s.Create("Reader").AddComponent(new AwakeHook(() => seen = SoundManager.Instance));
                SoundManagerSetup.Create(s);
            });
            sound.Rt.Step();
            var first = seen;
            Assert.NotNull(first);
            SoundManager? second = null;
            sound.Rt.Load("LobbyScene", s => second = SoundManagerSetup.Create(s));
            sound.Rt.Step();
            Assert.Same(second, SoundManager.Instance);
            Assert.Equal(2, sound.Rt.Runtime.FindObjectsOfType<SoundManager>().Count());
        }
    }

    /// <summary>
    /// Runs a given action from Awake, which lets a test place its own code at a chosen point in
    /// the scene's start order.
    /// </summary>
    private sealed class AwakeHook(Action hook) : Component
    {
        protected internal override void Awake() => hook();
    }

    /// <summary>
    /// Instance is static and outlives a disposed runtime. The second run's manager must replace
    /// the leftover instead of taking itself for a late copy and going away.
    /// </summary>
    [Fact]
    public void A_manager_left_by_an_earlier_run_in_the_process_does_not_stop_the_next_runs_manager()
    {
        using (var earlier = new TestRuntime())
        {
            earlier.Load("LobbyScene", s => SoundManagerSetup.Create(s));
            earlier.Step();
        }
        using var next = new TestRuntime();
        SoundManager? current = null;
        next.Load("LobbyScene", s => current = SoundManagerSetup.Create(s));
        next.Step();

        Assert.Same(current, SoundManager.Instance);
        Assert.True(current!.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void The_lobby_music_loops_and_stops_with_StopSound()
    {
        using var sound = new SoundFixture();
        var manager = sound.Start();
        // SoundFixture.Start waits for the notes, not for the music, so the music may need up to
        // ten more frames.
        for (int i = 0; i < 10 && manager.instrumentalClip is null; i++) sound.Rt.Step(); // made on a worker
        int from = (int)(sound.Rt.Runtime.Clock.FrameCount - 1) * 800; // the frames before the music asked for
        var music = manager.instrumentalClip!;
        Assert.Equal(20.0, music.LengthSeconds, 3);

        manager.PlayBackgroundClip();
        sound.Rt.Step(60);
        Assert.True(manager._BGMAudioSource!.IsPlaying);
        Assert.True(manager._BGMAudioSource.Loop);
        // Measures nearly a second of output, where a level above 0.05 rules out a player that
        // claims to be playing but is silent.
        Assert.True(Signal(sound, from + 800, from + 60 * 800) > 0.05);

        manager.StopSound();
        sound.Rt.Step(2);
        Assert.False(manager._BGMAudioSource.IsPlaying);
        // The window begins some samples after the stop, leaving the player time to fall silent.
        Assert.True(Signal(sound, from + 62 * 800, from + 63 * 800) < 1e-6);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Music_asked_for_before_it_is_made_starts_when_it_arrives_unless_stopped_meanwhile(bool stopMeanwhile, bool plays)
    {
        using var sound = new SoundFixture();
        SoundManager manager = null!;
        sound.Rt.Load("LobbyScene", s => manager = SoundManagerSetup.Create(s));
        // No frame has run yet, so the clip is still missing and the request below really is made
        // early.
        Assert.Null(manager.instrumentalClip);

        manager.PlayBackgroundClip();
        if (stopMeanwhile) manager.StopSound();
        // Gives the worker ten frames to deliver. A request still standing then starts the music
        // by itself, while StopSound must have withdrawn it.
        sound.Rt.Step(10);

        Assert.NotNull(manager.instrumentalClip);
        Assert.Equal(plays, manager._BGMAudioSource!.IsPlaying);
        if (plays) Assert.Same(manager.instrumentalClip, manager._BGMAudioSource.Clip);
    }

    /// <summary>
    /// Root mean square of the left channel from the sample at from up to, but not including, to.
    /// Silence gives 0 and a sine of amplitude 0.1 about 0.07. The range must not be empty, as that
    /// would divide zero by zero.
    /// </summary>
    private static double Signal(SoundFixture sound, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += sound.Capture[i, 0] * sound.Capture[i, 0];
        return Math.Sqrt(sum / (to - from));
    }
}
