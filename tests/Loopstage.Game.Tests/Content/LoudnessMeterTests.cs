using Loopstage.ContentGen;

namespace Loopstage.Game.Tests.Content;

public class LoudnessMeterTests
{
    private static float[] Sine(double hz, double peak, double seconds, double phase = 0, double silentFrom = double.MaxValue)
    {
        int frames = (int)(seconds * LoudnessMeter.Rate);
        var s = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            double t = (double)i / LoudnessMeter.Rate;
            s[i * 2] = s[i * 2 + 1] = t >= silentFrom ? 0 : (float)(peak * Math.Sin(2 * Math.PI * hz * t + phase));
        }
        return s;
    }

    // Expected figures as ffmpeg's ebur128 meter reads the same sines: the weighting takes little off
    // 1 kHz and more off low notes.
    public static TheoryData<string, double, double, double> Sines => new()
    {
        { "1 kHz at -20 dBFS", 1000, 0.1, -20.0 },
        { "1 kHz at -6 dBFS", 1000, 0.5012, -6.0 },
        { "100 Hz at -20 dBFS", 100, 0.1, -21.8 },
        { "50 Hz at -20 dBFS", 50, 0.1, -24.6 },
    };

    [Theory]
    [MemberData(nameof(Sines))]
    public void Integrated_loudness_follows_the_weighting_of_the_standard(string name, double hz, double peak, double expected)
    {
        Assert.True(Math.Abs(LoudnessMeter.Integrated(Sine(hz, peak, 4)) - expected) < 0.3, name);
    }

    [Fact]
    public void Silence_is_gated_out_and_peaks_between_samples_are_found()
    {
        // Half the render silent: the gate leaves it out, so the loudness is the sine's own.
        Assert.Equal(-20.0, LoudnessMeter.Integrated(Sine(1000, 0.1, 8, silentFrom: 4)), 0.3);
        // A sine at a quarter of the rate, sampled 45 degrees off its crests: every sample at 0.707, the wave itself at 1.
        var offCrest = Sine(LoudnessMeter.Rate / 4.0, 1, 1, phase: Math.PI / 4);
        Assert.Equal(-3.0, 20 * Math.Log10(offCrest.Max(Math.Abs)), 0.1);
        Assert.Equal(0.0, LoudnessMeter.TruePeak(offCrest), 0.3);
    }
}
