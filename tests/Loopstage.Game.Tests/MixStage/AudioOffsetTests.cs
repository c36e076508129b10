using Loopstage.Game.Managers;

namespace Loopstage.Game.Tests.MixStage;

/// <summary>The audio offset moves what is seen against what is heard, and only that.</summary>
public class AudioOffsetTests
{
    /// <summary>The sound's position is read as the mixer last rendered it: up to a frame behind the clock.</summary>
    private const float FrameSlack = 1.01f / 60f;

    [Theory]
    // offset at the start, offset set while playing (ms), stage speed
    [InlineData(0, 200, 1f)]
    [InlineData(150, 0, 1f)]
    [InlineData(-150, 300, 1f)]
    [InlineData(300, -300, 1f)]
    [InlineData(-250, 100, 2f)]
    public void The_loop_animation_stands_the_offset_behind_the_sound_and_follows_a_change_at_once(int offsetMs, int changedMs, float speed)
    {
        using var run = new MixStageRun(speed: speed, beforeOpen: rt => GameSession.Of(rt).Settings.AudioOffsetMs = offsetMs);
        run.Drop(0, 2);
        // Past a phrase top, where every audible character is placed again.
        run.Seconds(2.3 * run.Conductor.LoopTime);
        AssertPictureBehindSound(run, offsetMs, speed);

        GameSession.Of(run.Runtime).Settings.AudioOffsetMs = changedMs;
        run.Seconds(1.0 / 60);
        AssertPictureBehindSound(run, changedMs, speed);
        run.Seconds(0.4 * run.Conductor.LoopTime);
        AssertPictureBehindSound(run, changedMs, speed);
    }

    private static void AssertPictureBehindSound(MixStageRun run, int offsetMs, float speed)
    {
        var slot = run.Slot(2);
        float phrase = 2f * run.Conductor.LoopTime;
        float sound = slot._audioSource!.Time / speed;
        // The sound itself never moves: it stays on the beat clock.
        Assert.InRange(Wrapped(sound - run.Conductor.PhrasePosition, phrase), -FrameSlack, FrameSlack);
        var state = slot._animator!.GetCurrentStateInfo(0);
        Assert.Equal("LoopNormal", state.Name);
        float picture = state.NormalizedTime * state.Length / speed;
        Assert.InRange(Wrapped(picture - (sound - offsetMs / 1000f), phrase), -FrameSlack, FrameSlack);
    }

    [Theory]
    // what the frames do while the band plays: a rate jumping between 30 and 144 Hz with a stall of
    // 0.6 s (longer than the game clock takes in one step), or the game clock held for a second
    [InlineData("stall")]
    [InlineData("held")]
    public void The_picture_stays_the_offset_behind_the_sound_whatever_the_frames_do(string frames)
    {
        const int OffsetMs = 120;
        using var run = new MixStageRun(beforeOpen: rt => GameSession.Of(rt).Settings.AudioOffsetMs = OffsetMs);
        run.Drop(0, 2);
        run.Seconds(2.3 * run.Conductor.LoopTime);
        var rng = new Random(5);
        for (int f = 0; f < 240; f++)
        {
            double dt = frames == "stall" && f == 100 ? 0.6 : 1.0 / rng.Next(30, 145);
            run.Runtime.Clock.TimeScale = frames == "held" && f is >= 60 and < 120 ? 0f : 1f;
            run.Runtime.Step(dt);
            // Within the tolerance it is allowed before it is placed again, and the frame the mixer has not rendered yet.
            var slot = run.Slot(2);
            float phrase = 2f * run.Conductor.LoopTime, sound = slot._audioSource!.Time;
            var state = slot._animator!.GetCurrentStateInfo(0);
            float off = Wrapped(state.NormalizedTime * state.Length - (sound - OffsetMs / 1000f), phrase);
            Assert.True(Math.Abs(off) <= Ingame.Simulation.MibboAvatar.PICTURE_TOLERANCE + (float)dt + 1e-3f, $"frame {f}: the picture is {off * 1000:0} ms off the sound less the offset");
        }
    }

    [Fact]
    public void The_join_ring_shows_the_loop_as_the_picture_does_the_offset_behind_the_sound()
    {
        using var run = new MixStageRun(beforeOpen: rt => GameSession.Of(rt).Settings.AudioOffsetMs = 300);
        run.Drop(0, 0);
        run.Seconds(1.5);
        run.Drop(1, 1);
        run.Test.Step();

        var c = run.Conductor;
        var ring = run.Object("Slots/Avatar1/JoinRing/Fill").GetComponent<Engine.UI.Image>()!;
        float heard = (float)((c.AudioPosition - c.LoopStartSample) / Engine.Audio.AudioSystem.SampleRate);
        Assert.Equal((heard - 0.3f) / c.LoopTime, ring.FillAmount, 3);
    }

    /// <summary>A difference of phrase positions, brought into half a phrase either way.</summary>
    private static float Wrapped(float difference, float phrase)
    {
        float d = difference % phrase;
        if (d > phrase / 2) d -= phrase;
        if (d < -phrase / 2) d += phrase;
        return d;
    }

    [Theory]
    [InlineData(1.0f, 0.0f, 8f, 1.0f)]
    [InlineData(1.0f, 0.3f, 8f, 0.7f)]
    [InlineData(0.1f, 0.3f, 8f, 7.8f)]
    [InlineData(7.9f, -0.3f, 8f, 0.2f)]
    [InlineData(2.0f, 0.3f, 0f, 2.0f)]
    public void A_picture_position_wraps_within_the_phrase(float sound, float delay, float phrase, float expected) =>
        Assert.Equal(expected, Ingame.Simulation.MibboManager.PictureAt(sound, delay, phrase), 4);
}
