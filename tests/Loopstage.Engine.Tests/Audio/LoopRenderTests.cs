/*
 * Renders looping sine clips with LoopRender and checks the interleaved stereo floats it returns:
 * their count, the join between end and start, the effect of gains, and a round trip through
 * WriteWav and WavDecoder. Sine builds the input clips, and Steps measures the largest jump inside
 * a render and the one across its seam.
 */
using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Decoding;
using Loopstage.Engine.Audio.Output;

namespace Loopstage.Engine.Tests.Audio;

public sealed class LoopRenderTests
{
    private const int Rate = 48000;

    /// <summary>A loop of whole sine periods: it ends where it begins.</summary>
    private static AudioClip Sine(double seconds, double hz, int rate = Rate, int channels = 1)
    {
        // Whole periods need seconds times hz to be a whole number, as with 2 s at 220 Hz, which
        // makes 440 periods; otherwise the clip itself would jump where it wraps.
        int frames = (int)Math.Round(seconds * rate);
        var s = new float[frames * channels];
        for (int f = 0; f < frames; f++)
            for (int c = 0; c < channels; c++)
                s[f * channels + c] = 0.5f * (float)Math.Sin(2 * Math.PI * hz * f / rate);
        return new AudioClip("sine", s, channels, rate);
    }

    /// <summary>The biggest step between neighbouring frames inside the render, and the step across its seam.</summary>
    private static (float Inside, float Seam) Steps(float[] stereo)
    {
        int frames = stereo.Length / 2;
        float inside = 0;
        // Steps by two floats, so only the left channel is measured.
        for (int f = 1; f < frames; f++) inside = Math.Max(inside, Math.Abs(stereo[f * 2] - stereo[(f - 1) * 2]));
        return (inside, Math.Abs(stereo[0] - stereo[(frames - 1) * 2]));
    }

    public static TheoryData<string, AudioClip[]> Mixes => new()
    {
        { "a phrase-long loop", [Sine(2, 220)] },
        { "a half-phrase loop, played twice", [Sine(1, 330)] },
        { "a stereo loop and a mono one", [Sine(2, 110, channels: 2), Sine(1, 440)] },
        { "a loop made at 44.1 kHz", [Sine(2, 220, rate: 44100)] },
    };

    [Theory]
    [MemberData(nameof(Mixes))]
    public void A_phrase_is_exactly_its_length_and_loops_without_a_seam(string mix, AudioClip[] clips)
    {
        var render = LoopRender.Render(clips.Select(c => new LoopVoice(c, 0.8f)).ToArray(), 2 * Rate);

        Assert.Equal(2 * Rate * 2, render.Length);
        var (inside, seam) = Steps(render);
        // Within the interpolation's own error of the biggest step.
        Assert.True(seam <= inside * 1.01f, $"{mix}: the seam jumps {seam}, the loop's own steps at most {inside}");
        // A silent render would pass the seam check with two zeros, so it is ruled out here.
        Assert.True(inside > 0.001f, $"{mix}: something is heard");
    }

    [Fact]
    public void Gains_scale_the_mix_and_a_silent_voice_adds_nothing()
    {
        var clip = Sine(1, 220);
        var full = LoopRender.Render([new LoopVoice(clip, 1f)], Rate);
        var half = LoopRender.Render([new LoopVoice(clip, 0.5f), new LoopVoice(Sine(1, 880), 0f)], Rate);

        // The stride is odd, so the spot checks land on left and right samples in turn.
        for (int i = 0; i < full.Length; i += 997) Assert.Equal(full[i] * 0.5f, half[i], 5);
    }

    [Fact]
    public void The_wav_holds_the_render_as_16_bit_stereo()
    {
        var render = LoopRender.Render([new LoopVoice(Sine(1, 220), 1f)], Rate);
        var stream = new MemoryStream();
        LoopRender.WriteWav(stream, render);

        var back = WavDecoder.Decode("mix", stream.ToArray());
        Assert.Equal((2, Rate, Rate), (back.Channels, back.SampleRate, back.FrameCount));
        // Interleaved index 1000 is the left sample of frame 500; three decimals leave room for
        // the rounding to 16 bits.
        Assert.Equal(render[1000], back.Sample(500, 0), 3);
    }
}
