namespace Loopstage.Bench;

/// <summary>Finds where a sound starts in a recording of silence and notes: the first sample louder than the quiet before the moment it was asked for.</summary>
public static class NoteOnsets
{
    private const double Before = 0.060;
    private const double Guard = 0.002;

    /// <summary>
    /// Seconds from <paramref name="askedAt"/> (monotonic) to the first sample above the threshold
    /// (0.005 of full scale, or four times the loudest sample of the 60 ms before, if that is
    /// higher); null when nothing sounded within <paramref name="within"/> seconds or the stretch
    /// before was not quiet enough to tell a new sound from the last one's tail.
    /// </summary>
    public static double? Latency(MonitorRecorder recording, double askedAt, double within)
    {
        double asked = recording.FrameOf(askedAt);
        int start = (int)Math.Floor(asked - Before * MonitorRecorder.Rate);
        int length = (int)((Before + within) * MonitorRecorder.Rate);
        var samples = recording.Slice(start, length);
        int askedIndex = (int)Math.Round(asked) - start;
        int guardIndex = askedIndex - (int)(Guard * MonitorRecorder.Rate);
        float floor = 0;
        for (int i = 0; i < guardIndex; i++) floor = Math.Max(floor, Math.Abs(samples[i]));
        if (floor > 0.05f) return null;
        float threshold = Math.Max(0.005f, 4 * floor);
        // From a little before the moment asked: a sound that seems to start early shows a timeline fault rather than hiding it.
        for (int i = guardIndex; i < samples.Length; i++)
            if (Math.Abs(samples[i]) > threshold) return (i + start - asked) / MonitorRecorder.Rate;
        return null;
    }

    /// <summary>The value below which the given share of the sorted values lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> values, double share)
    {
        var sorted = values.OrderBy(v => v).ToList();
        int rank = (int)Math.Ceiling(share * sorted.Count) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Count - 1)];
    }
}
