using Loopstage.Engine.Audio.Synthesis;

namespace Loopstage.ContentGen;

/// <summary>
/// Matches loops by what a listener hears rather than by RMS: a pattern's loudness line (the RMS the
/// synthesizer scales to) is set so that the rendered loop measures a target integrated loudness.
/// Bass-heavy and spiky parts need other RMS figures than bright sustained ones for the same loudness.
/// </summary>
public static class Leveller
{
    /// <summary>The text <paramref name="write"/> gives for the RMS that makes the loop measure <paramref name="targetLufs"/>.</summary>
    public static string Match(Func<double, string> write, double targetLufs)
    {
        double rms = targetLufs - 3;
        string text = write(rms);
        // The soft ceiling of the synthesizer bends loud peaks, so a step of n dB is not always n LU: a few rounds.
        for (int round = 0; round < 6; round++)
        {
            double miss = targetLufs - Measure(text);
            if (Math.Abs(miss) < 0.05 || double.IsNaN(miss) || double.IsInfinity(miss)) break;
            double next = Math.Round(Math.Clamp(rms + miss, -60, 0), 2);
            if (next == rms) break;
            rms = next;
            text = write(rms);
        }
        return text;
    }

    /// <summary>Integrated loudness of the loop a pattern renders, over two passes as the stage plays it round.</summary>
    public static double Measure(string patternText)
    {
        var samples = PatternSynthesizer.Synthesize("level", patternText).Samples;
        return LoudnessMeter.Integrated(Twice(samples));
    }

    public static float[] Twice(float[] loop)
    {
        var twice = new float[loop.Length * 2];
        loop.CopyTo(twice, 0);
        loop.CopyTo(twice, loop.Length);
        return twice;
    }
}
