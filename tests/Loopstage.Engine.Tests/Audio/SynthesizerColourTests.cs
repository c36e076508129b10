using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Synthesis;

namespace Loopstage.Engine.Tests.Audio;

/// <summary>The tone colours bands use: levelling, bit crush, drive, reversed notes, sung vowels, glides and the extra voices.</summary>
public sealed class SynthesizerColourTests
{
    /// <summary>
    /// Two beats at tempo 120 make a one second loop, and eight steps fill it. The extra text lands
    /// on its own lines before the instrument, so it is for song-wide settings; the settings text
    /// ends the instrument line and may repeat a key such as sustain.
    /// </summary>
    private static AudioClip Tone(string settings, string steps = "1 - - - - - - -", string extra = "") =>
        PatternSynthesizer.Synthesize("t", $"tempo 120\nkey A minor\nbeats 2\n{extra}\ninstrument a octave=3 sustain=1 release=0.05 {settings}\ntrack a: {steps}");

    private static float[] Left(AudioClip c) => Enumerable.Range(0, c.FrameCount).Select(f => c.Sample(f, 0)).ToArray();

    [Theory]
    [InlineData(-20.0)]
    [InlineData(-32.0)]
    public void Loudness_sets_the_loop_s_energy_and_the_level_still_caps_its_peaks(double loudness)
    {
        var clip = Tone("wave=saw", extra: $"loudness {loudness}\nlevel 0.5");

        // Loudness is compared as RMS in decibels, within 0.3 dB: -20 means an RMS of 0.1.
        Assert.Equal(loudness, 20 * Math.Log10(clip.Rms()), 0.3);
        Assert.True(clip.Peak() <= 0.5f + 1e-6f);
        // Drum hits louder than the level are bent under it, not scaled down whole.
        var hits = PatternSynthesizer.Synthesize("k", "tempo 120\nbeats 2\nloudness -12\nlevel 0.3\ninstrument k drum=kick\ntrack k: x...");
        Assert.True(hits.Peak() <= 0.3f + 1e-6f);
        Assert.True(hits.Rms() > PatternSynthesizer.Synthesize("k", "tempo 120\nbeats 2\nlevel 0.3\ninstrument k drum=kick\ntrack k: x...").Rms());
    }

    /// <summary>
    /// Divides the energy of the differences between neighbouring samples by the energy of the
    /// signal. Faster movement raises the ratio while plain volume cancels out. A silent clip gives
    /// NaN, which fails the greater-than assertions.
    /// </summary>
    private static double Brightness(float[] s) =>
        s.Zip(s.Skip(1)).Sum(p => (double)(p.Second - p.First) * (p.Second - p.First)) / s.Sum(x => (double)x * x);

    [Theory]
    [InlineData("crush=4")]
    [InlineData("crush=8 crushhold=6")]
    [InlineData("drive=8")]
    public void Crushing_and_drive_add_the_overtones_a_clean_sine_lacks(string colour)
    {
        double clean = Brightness(Left(Tone("wave=sine")));
        double coloured = Brightness(Left(Tone("wave=sine " + colour)));

        Assert.True(coloured > 1.8 * clean, $"{colour}: {coloured} against {clean}");
    }

    [Fact]
    public void A_reversed_note_swells_into_its_end()
    {
        // A fading note is needed here, because a steady one would look the same in both
        // directions. The forward render is the control that shows the fade is really there.
        var forward = Left(Tone("wave=saw decay=0.3 sustain=0", "1 - - - . . . ."));
        var reversed = Left(Tone("wave=saw decay=0.3 sustain=0 reverse=on", "1 - - - . . . ."));
        double Energy(float[] s, int from, int to) => s.Skip(from).Take(to - from).Sum(x => (double)x * x);
        int half = 24000 / 2; // the note lasts half a second

        Assert.True(Energy(forward, 0, half / 2) > Energy(forward, half / 2, half));
        Assert.True(Energy(reversed, half / 2, half) > 3 * Energy(reversed, 0, half / 2));
    }

    [Fact]
    public void A_reversed_note_that_swells_from_before_the_loop_start_comes_in_at_the_loop_s_end()
    {
        // Held half a second from the loop's start, with a release of 0.4 s: reversed, that release
        // is a swell over the 0.4 s before the start, which the loop plays as its last 0.4 s.
        var looped = Left(Tone("wave=saw decay=0.3 sustain=1 release=0.4 reverse=on", "1 - - - . . . ."));
        double Rms(int from, int count) => Math.Sqrt(looped.Skip(from).Take(count).Sum(x => (double)x * x) / count);
        int n = looped.Length, ten = 480;

        Assert.True(Rms(n - 12000, 12000) > 0.05 * Rms(0, 12000), "the swell before the start was dropped");
        // Repeated, the loop goes on across its seam at about one level: the last 10 ms against the first.
        double jump = 20 * Math.Log10(Rms(0, ten) / Rms(n - ten, ten));
        Assert.InRange(jump, -6, 6);
    }

    [Fact]
    public void Vowels_move_the_sound_s_brightness_and_glide_raises_the_pitch()
    {
        // Counts rising zero crossings without turning them into hertz, which is enough because
        // the compared windows are equally long.
        double Crossings(float[] s) => s.Zip(s.Skip(1)).Count(p => p.First < 0 && p.Second >= 0);
        var oo = Left(Tone("wave=saw vowels=u"));
        var ee = Left(Tone("wave=saw vowels=i"));
        // "ee" and "oo" share a low first formant; the second sits high for "ee", low for "oo".
        Assert.True(Brightness(ee) > 1.5 * Brightness(oo), $"ee {Brightness(ee)}, oo {Brightness(oo)}");

        var flat = Left(Tone("wave=sine"));
        var rising = Left(Tone("wave=sine glide=12"));
        // At 48000 Hz the windows are the first and last quarter of the one second loop. One
        // crossing of tolerance allows for a period cut by a window's edge.
        Assert.Equal(Crossings(flat.Take(12000).ToArray()) * 1.0, Crossings(flat.Skip(36000).Take(12000).ToArray()), 1.0);
        Assert.True(Crossings(rising.Skip(36000).Take(12000).ToArray()) > 1.6 * Crossings(rising.Take(12000).ToArray()));
    }

    [Theory]
    [InlineData("wave=pluck")]
    [InlineData("wave=bell")]
    [InlineData("drum=scratch")]
    [InlineData("drum=shaker")]
    [InlineData("drum=cowbell")]
    public void Every_new_voice_sounds_and_stays_finite(string settings)
    {
        // Drum tracks are written as hits and tonal ones as scale degrees, so the steps must suit
        // the voice.
        bool drum = settings.StartsWith("drum");
        var clip = Tone(settings, drum ? "x... x..." : "1 - 5 - 3 - 1 -");

        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        Assert.True(clip.Rms() > 0.005, $"{settings}: {clip.Rms()}");
    }

    [Fact]
    public void A_mono_loop_keeps_its_panned_and_reverberant_parts_in_one_channel()
    {
        const string wide = "instrument a pan=-0.8 reverb=0.6 delay=0.4\ntrack a: 1 - 5 -";
        var stereo = PatternSynthesizer.Synthesize("w", "tempo 120\nbeats 2\n" + wide).Compact();
        var mono = PatternSynthesizer.Synthesize("m", "tempo 120\nbeats 2\nmono\n" + wide).Compact();

        // The pan keeps the ordinary render at two channels even after Compact, so the single
        // channel comes from the mono line. Equal frame counts show that it leaves the length
        // alone.
        Assert.Equal((2, 1), (stereo.Channels, mono.Channels));
        Assert.Equal(stereo.FrameCount, mono.FrameCount);
    }
}
