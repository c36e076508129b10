/*
 * Plays clips through AudioFixture and checks an AudioPlayer both by its own state and by the
 * samples that reach the capture. Play, Stop, seeks and volume changes are called between steps
 * and are heard from the first sample of the next step, so positions in the capture are written as
 * multiples of F. The cases run from start, seek, pitch and loop to one-shots, click-free changes
 * and the return of voices.
 */
using Loopstage.Engine.Audio;

namespace Loopstage.Engine.Tests.Audio;

public sealed class AudioPlayerTests
{
    private const int F = AudioFixture.FrameSamples;

    [Fact]
    public void A_clip_played_in_frame_k_starts_at_sample_800_k()
    {
        using var audio = new AudioFixture();
        var player = audio.Player(AudioFixture.Constant(4000));
        audio.Step(5);
        player.Play();
        audio.Step(2);
        // Five silent steps come before Play, so sound begins at 5 * 800 = 4000. The mono clip
        // reaches both channels at its full level.
        Assert.Equal(5 * F, audio.Capture.FirstSoundAt());
        Assert.Equal(0.5f, audio.Capture[5 * F, 0]);
        Assert.Equal(0.5f, audio.Capture[5 * F, 1]);
    }

    [Fact]
    public void Two_players_started_in_the_same_frame_begin_on_the_same_sample()
    {
        using var audio = new AudioFixture();
        var ramp = AudioFixture.Ramp(3000);
        var a = audio.Player(ramp, "A");
        var b = audio.Player(ramp, "B");
        // Only a is routed to BGM, so the sums below hold only if that group adds no delay or
        // gain.
        a.OutputGroup = Engine.Audio.Mixing.MixerGroup.BGM;
        audio.Step(3);
        a.Play();
        audio.Step(1);
        b.Play(); // a frame later: b must lag by exactly 800 samples
        audio.Step(1);
        var c = audio.Player(ramp, "C");
        c.Play();
        var d = audio.Player(ramp, "D");
        d.Play();
        audio.Step(3);

        // Sum of a and b: a alone for one frame, then a(n) + b(n - 800).
        for (int n = 0; n < F; n++)
            Assert.Equal(ramp.Samples[n], audio.Capture[3 * F + n, 0], 1e-6);
        for (int n = 0; n < F; n++)
            Assert.Equal(ramp.Samples[F + n] + ramp.Samples[n], audio.Capture[4 * F + n, 0], 1e-5);
        // c and d together from frame 5: the output gains twice their sample on top.
        float abAt5 = ramp.Samples[2 * F] + ramp.Samples[F];
        // At frame 5, a is two frames in (1.601) and b one frame in (0.801), which makes 2.402; c
        // and d each add their first sample, 0.001, for 2.404.
        Assert.Equal(abAt5 + 2 * ramp.Samples[0], audio.Capture[5 * F, 0], 1e-5);
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(1)]
    [InlineData(2399)]
    public void Setting_the_position_to_a_sample_plays_from_that_sample(int start)
    {
        using var audio = new AudioFixture();
        var ramp = AudioFixture.Ramp(2400);
        var player = audio.Player(ramp);
        player.TimeSamples = start;
        // The new position reads back at once, before Play and before a step.
        Assert.Equal(start, player.TimeSamples);
        player.Play();
        audio.Step(1);

        // A start inside the clip fades in over 1 ms (48 samples) against a click; after that it is the clip itself.
        int shown = Math.Min(F, ramp.FrameCount - start);
        // From 2399 a single frame is left, so shown is 1 and this loop does not run; the checks
        // on the first sample and the end position still do.
        for (int n = 48; n < shown; n++) Assert.Equal(ramp.Samples[start + n], audio.Capture[n, 0], 1e-6);
        Assert.True(audio.Capture[0, 0] < ramp.Samples[start]);
        // From 1000 the player ends the step at 1800. From 2399 the clip runs out within the step,
        // and a finished player reads 0 again.
        Assert.Equal(start + F >= ramp.FrameCount ? 0 : start + F, player.TimeSamples);
    }

    [Fact]
    public void Position_reads_in_seconds_and_samples_as_the_clip_plays_and_stop_rewinds()
    {
        using var audio = new AudioFixture();
        var player = audio.Player(AudioFixture.Constant(48000));
        player.Time = 0.25f;
        Assert.Equal(12000, player.TimeSamples);
        player.Play();
        Assert.True(player.IsPlaying);
        audio.Step(3);
        // 12000 + 2400 = 14400 samples, which is 0.25 s plus three sixtieths of a second.
        Assert.Equal(12000 + 3 * F, player.TimeSamples);
        Assert.Equal(0.25f + 3 / 60f, player.Time, 1e-5);
        player.Stop();
        Assert.False(player.IsPlaying);
        Assert.Equal(0, player.TimeSamples);
        // The step after Stop may still render a fade-out, and that must neither move the position
        // nor make the player report that it is playing.
        audio.Step(1);
        Assert.Equal(0, player.TimeSamples);
        Assert.False(player.IsPlaying);
    }

    [Theory]
    [InlineData(2f, 48000, 2400)]
    [InlineData(1f, 24000, 9600)]
    [InlineData(0.5f, 48000, 9600)]
    [InlineData(1.25f, 48000, 3840)]
    public void Pitch_and_the_clip_rate_set_how_long_a_clip_plays(float pitch, int clipRate, int expectedFrames)
    {
        using var audio = new AudioFixture();
        var player = audio.Player(AudioFixture.Mono(4800, clipRate));
        player.Pitch = pitch;
        player.Play();
        // Length in the output is 4800 * (48000 / clipRate) / pitch, so a 24000 Hz clip at pitch 1
        // lasts 9600 samples. Fourteen steps give 11200, enough for the longest case to end.
        audio.Step(14);

        int lastSound = audio.Capture.LastSoundAt();
        // The last sounding index should be expectedFrames - 1; the range allows one sample either
        // way for resampling at the clip's end.
        Assert.InRange(lastSound, expectedFrames - 2, expectedFrames);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_loop_wraps_without_a_gap_even_when_resampled()
    {
        // 100 periods of 480 Hz in exactly 10,000 frames, played at pitch 1.25 over the loop point four times.
        using var audio = new AudioFixture();
        var clip = AudioFixture.Sine(10000.0 / AudioSystem.SampleRate, 480);
        var player = audio.Player(clip);
        player.Loop = true;
        player.Pitch = 1.25f;
        player.Play();
        // 45 steps render 36000 samples, which read 45000 clip frames at pitch 1.25, or four and a
        // half passes.
        audio.Step(45);

        double worst = 0;
        for (int n = 0; n < 45 * F; n++)
        {
            // Pitch 1.25 turns 480 Hz into 600 Hz. The phase is never reset here, so a gap or slip
            // at a loop point would show as a large error in everything after it.
            double expected = 0.5 * Math.Sin(2 * Math.PI * 480 * 1.25 * n / AudioSystem.SampleRate);
            worst = Math.Max(worst, Math.Abs(audio.Capture[n, 0] - expected));
        }
        // Cubic interpolation stays within 1e-4 of the true wave; a linear one is more than twice that far off.
        Assert.True(worst < 1e-4, $"largest error {worst}");
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void A_one_shot_plays_on_top_at_its_scale_and_stops_with_the_player()
    {
        using var audio = new AudioFixture();
        var player = audio.Player(AudioFixture.Constant(48000, 0.2f));
        player.Loop = true;
        player.Volume = 0.5f;
        player.Play();
        audio.Step(1);
        player.PlayOneShot(AudioFixture.Constant(48000, 0.4f), 0.7f);
        audio.Step(1);
        player.Stop();
        audio.Step(1);

        Assert.Equal(0.1f, audio.Capture[F / 2, 0], 1e-6);
        // The one-shot is scaled by its own 0.7 and by the player's volume: 0.4 * 0.7 * 0.5 = 0.14
        // on top of the clip's 0.1.
        Assert.Equal(0.1f + 0.4f * 0.7f * 0.5f, audio.Capture[F + F / 2, 0], 1e-6);
        // Both fade out within 5 ms of the stop, then silence.
        Assert.True(audio.Capture[2 * F, 0] > 0.05f);
        // 5 ms is 240 samples, so 300 lies past the end of the fade.
        Assert.Equal(0f, audio.Capture[2 * F + 300, 0]);
    }

    [Fact]
    public void Changing_the_volume_glides_without_a_jump_and_lands_exactly()
    {
        using var audio = new AudioFixture();
        var player = audio.Player(AudioFixture.Constant(48000, 0.8f));
        player.Play();
        audio.Step(1);
        player.Volume = 0.25f;
        audio.Step(2);

        // A jump from 0.8 to 0.2 would be a step of 0.6; spread evenly over 480 samples it is
        // 0.00125 a sample. The range opens at F - 1 so that the change from the last old sample
        // to the first new one counts.
        Assert.True(Signal.LargestStep(audio.Capture.Samples, 2, 0, F - 1, 2 * F) < 0.002f);
        Assert.Equal(0.2f, audio.Capture[F + 480, 0], 1e-6);
        Assert.Equal(0.8f, audio.Capture[F - 1, 0]);
    }

    [Fact]
    public void Restarting_or_stopping_a_sounding_clip_never_clicks()
    {
        using var audio = new AudioFixture();
        var player = audio.Player(AudioFixture.Constant(48000, 0.8f));
        player.Play();
        audio.Step(2);
        player.Time = 0.5f;
        audio.Step(1);
        player.Stop();
        audio.Step(1);

        // The clip is constant, so a large step can only come from the player. The range spans the
        // seek at 2 * F and the stop at 3 * F, where a bare cut would be a step of 0.8.
        Assert.True(Signal.LargestStep(audio.Capture.Samples, 2, 0, 0, 4 * F) < 0.05f);
    }

    [Fact]
    public void Hiding_the_object_stops_its_sound_and_a_destroyed_player_frees_its_voice()
    {
        using var audio = new AudioFixture();
        var player = audio.Player(AudioFixture.Constant(48000));
        player.Loop = true;
        player.Play();
        audio.Step(1);
        player.Owner.SetActive(false);
        audio.Step(1);
        Assert.False(player.IsPlaying);
        // The last sample of the step after hiding is read, which leaves a short fade room to
        // finish.
        Assert.Equal(0f, audio.Capture[2 * F - 1, 0]);

        // Each player gets a clip and is destroyed before the next is made. If dead players kept
        // their voices, 300 of them would be held by the time "Last" has to play.
        for (int i = 0; i < 300; i++)
        {
            var p = audio.Player(AudioFixture.Constant(10), "P" + i);
            audio.Test.Runtime.Destroy(p.Owner);
            audio.Step(1);
        }
        var last = audio.Player(AudioFixture.Constant(4000), "Last");
        last.Play();
        audio.Step(1);
        Assert.True(last.IsPlaying);
        Assert.DoesNotContain(audio.Test.Captured.Entries, e => e.Message.Contains("more than"));
    }

    [Fact]
    public void A_player_given_a_clip_on_a_hidden_object_gives_its_voice_back_when_destroyed_unshown()
    {
        using var audio = new AudioFixture();
        var obj = audio.Scene.Create("Holder");
        obj.SetActive(false);
        var player = obj.AddComponent<AudioPlayer>();
        // The object was hidden before the component was added, so this player is never shown;
        // having a clip is enough for it to count in PlayersInUse.
        player.Clip = AudioFixture.Constant(800);
        audio.Step();
        Assert.Equal(1, audio.Test.Runtime.Audio.PlayersInUse);

        audio.Test.Runtime.Destroy(obj);
        // The count is read after a further step, once the runtime has had a frame to carry out
        // the destruction.
        audio.Step();

        Assert.Equal(0, audio.Test.Runtime.Audio.PlayersInUse);
    }
}
