/*
 * Renders pattern text through PatternSynthesizer and checks the timing, pitch, loop seam,
 * one-shot tail and swing of the clip. Loop is a full arrangement shared by the tests on
 * repeatability, the seam and threads; the others write a tiny pattern that isolates one property.
 * Frame numbers in the assertions follow from tempo and step length at 48000 frames a second.
 */
using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Synthesis;

namespace Loopstage.Engine.Tests.Audio;

public sealed class SynthesizerTests
{
    /// <summary>
    /// Four beats at tempo 120 last two seconds. The pad starts a note on the very last step with a
    /// release of 0.8 s, so its sound must run past the end, which the seam test depends on.
    /// </summary>
    private const string Loop = """
        tempo 120
        key C major
        beats 4
        instrument kick drum=kick
        instrument snare drum=snare reverb=0.5
        instrument hat drum=openhat
        instrument pad wave=saw detune=10 chord=triad attack=0.05 release=0.8 reverb=0.5 delay=0.5
        track kick: x... .... x... ....
        track snare: .... x... .... x...
        track hat: ..x.
        track pad: 1--- ---- 5--- ---5
        """;

    [Fact]
    public void The_same_pattern_renders_the_same_samples_and_lasts_its_beats()
    {
        var a = PatternSynthesizer.Synthesize("loop", Loop);
        var b = PatternSynthesizer.Synthesize("loop", Loop);

        // Exact equality means that nothing in a render may depend on the clock or on unseeded
        // randomness.
        Assert.Equal(a.Samples, b.Samples);
        Assert.Equal(2, a.Channels);
        Assert.Equal(2.0 * AudioSystem.SampleRate, a.FrameCount);
        Assert.InRange(a.Peak(), 0.3f, 0.85f + 1e-3f);
    }

    [Fact]
    public void The_loop_point_is_seamless_even_with_notes_and_tails_running_over_it()
    {
        // The last pad note is held over the end, and reverb and delay ring on: all of it must wrap.
        var clip = PatternSynthesizer.Synthesize("loop", Loop);
        int frames = clip.FrameCount;

        for (int c = 0; c < 2; c++)
        {
            // In playback the last frame is followed by frame 0, so this is the jump a listener
            // would hear. It is judged against the largest step within the last 200 frames, with a
            // small constant for nearly silent channels.
            float seam = Math.Abs(clip.Sample(0, c) - clip.Sample(frames - 1, c));
            float typical = 0;
            for (int i = frames - 200; i < frames - 1; i++) typical = Math.Max(typical, Math.Abs(clip.Sample(i + 1, c) - clip.Sample(i, c)));
            Assert.True(seam <= typical * 1.5f + 1e-4f, $"channel {c}: jump {seam} at the loop point, at most {typical} just before it");
            // Without this check a loop that is silent at both ends would pass the seam test too.
            Assert.True(Math.Abs(clip.Sample(0, c)) > 1e-4f, "the held note's tail is folded onto the start");
        }
    }

    /// <summary>
    /// The rows cover degree, octave and shift marks: an apostrophe lifts a note one octave and a
    /// comma lowers it one. Degree 3 of D major in octave 5 is F sharp at 739.99 Hz, so "3," gives
    /// 369.99.
    /// </summary>
    [Theory]
    [InlineData("A minor", "1", 4, 440.0)]
    [InlineData("C major", "5", 3, 196.0)]
    [InlineData("C major", "1'", 4, 523.25)]
    [InlineData("D major", "3,", 5, 369.99)]
    public void A_held_note_sounds_at_the_pitch_of_its_degree(string key, string step, int octave, double hz)
    {
        string text = $"tempo 60\nkey {key}\nbeats 2\nsteps 1\nform oneshot\ninstrument tone wave=sine octave={octave} attack=0.01 sustain=1 release=0.01\ntrack tone: {step} -";

        var clip = PatternSynthesizer.Synthesize("tone", text);

        // At tempo 60 the held note fills two seconds, or 96000 frames, and the window leaves out
        // its attack and release. The 0.3 % tolerance is far below a semitone, which is about 6 %.
        Assert.Equal(hz, Signal.Frequency(clip.Samples, clip.SampleRate, channels: 2, start: 4800, end: 90000), hz * 0.003);
    }

    [Fact]
    public void A_oneshot_keeps_its_tail_and_starts_from_silence()
    {
        const string Note = "form oneshot\ntempo 120\nbeats 1\nsteps 1\ninstrument bell wave=triangle decay=0.6 sustain=0 release=0.3 reverb=0.3\ntrack bell: 1";

        var clip = PatternSynthesizer.Synthesize("bell", Note);

        // One beat at tempo 120 is only 0.5 s, so a longer clip shows that the tail was added
        // after the beats instead of being folded back.
        Assert.True(clip.LengthSeconds > 0.8, $"tail kept: {clip.LengthSeconds} s");
        Assert.True(Math.Abs(clip.Sample(0, 0)) < 0.01f);
        Assert.True(Math.Abs(clip.Sample(clip.FrameCount - 1, 0)) < 1e-3f);
    }

    [Fact]
    public void Swing_delays_every_second_step()
    {
        // Finds the first frame of the left channel above a small threshold. Silence gives -1,
        // which fails the range checks.
        static int Onset(AudioClip clip, int from)
        {
            for (int i = from; i < clip.FrameCount; i++) if (Math.Abs(clip.Sample(i, 0)) > 0.01f) return i;
            return -1;
        }
        const string Hits = "tempo 120\nbeats 1\nsteps 2\nform oneshot\ninstrument r drum=rim\ntrack r: . x";
        var straight = PatternSynthesizer.Synthesize("s", Hits);
        var swung = PatternSynthesizer.Synthesize("s", Hits + "\nswing 0.5");

        // Two steps a beat at tempo 120 are 12000 frames each, so the hit on the second step
        // starts there. Swing 0.5 moves it by half a step, 6000 frames, to 18000. The 20 spare
        // frames let the hit rise over the threshold.
        Assert.InRange(Onset(straight, 0), 12000, 12020);
        Assert.InRange(Onset(swung, 0), 18000, 18020);
    }

    [Fact]
    public void Worker_threads_synthesizing_at_once_get_the_same_loop_as_one_thread()
    {
        var alone = PatternSynthesizer.Synthesize("loop", Loop);

        // The workers go through the decoder with UTF-8 bytes, so this also shows that a pattern
        // file gives the same samples as a direct call. State shared between renders could show up
        // here as differing samples.
        var together = Enumerable.Range(0, 4).AsParallel().WithDegreeOfParallelism(4)
            .Select(_ => Engine.Audio.Decoding.AudioDecoders.Decode("loop.pattern", System.Text.Encoding.UTF8.GetBytes(Loop)))
            .ToArray();

        Assert.All(together, clip => Assert.Equal(alone.Samples, clip.Samples));
    }
}
