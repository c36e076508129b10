namespace Loopstage.Engine.Audio;

/// <summary>
/// A tempo grid on the <see cref="AudioClock"/>: loop k starts on sample
/// <c>Origin + round(k × LoopSamples)</c>. Every start is worked out from the origin, never added
/// up from the one before, so no rounding is ever carried on and the grid does not drift, however
/// long it runs and whatever the loop's length in samples (a fraction at most tempos).
/// </summary>
public readonly record struct BeatGrid(long Origin, double LoopSamples)
{
    /// <summary>A grid of loops of <paramref name="beats"/> beats at <paramref name="bpm"/>, played <paramref name="speed"/> times faster.</summary>
    public static BeatGrid Of(long origin, double beats, double bpm, double speed, int sampleRate = AudioSystem.SampleRate) =>
        new(origin, beats * 60.0 * sampleRate / (bpm * speed));

    /// <summary>The sample loop <paramref name="k"/> starts on.</summary>
    public long StartOf(long k) => Origin + (long)Math.Round(k * LoopSamples, MidpointRounding.AwayFromZero);

    /// <summary>The loop that <paramref name="sample"/> falls in (negative before the origin).</summary>
    public long LoopAt(double sample)
    {
        if (!(LoopSamples > 0)) return 0;
        long k = (long)Math.Floor((sample - Origin) / LoopSamples);
        // The rounded starts may sit a sample either side of the exact quotient.
        while (StartOf(k + 1) <= sample) k++;
        while (k > long.MinValue && StartOf(k) > sample) k--;
        return k;
    }

    /// <summary>The first loop start at or after <paramref name="sample"/>.</summary>
    public long NextLoopAtOrAfter(double sample)
    {
        long k = LoopAt(sample);
        return StartOf(k) >= sample ? k : k + 1;
    }
}
