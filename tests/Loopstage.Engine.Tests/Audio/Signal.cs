/*
 * Measures pitch, peak level and sudden jumps in raw sample arrays, so that audio tests can assert
 * on numbers. Arrays with several channels are interleaved, so frame i of a channel sits at i *
 * channels + channel.
 */
namespace Loopstage.Engine.Tests.Audio;

/// <summary>Small measurements on sample arrays.</summary>
internal static class Signal
{
    /// <summary>Frequency from rising zero crossings, between the first and the last one.</summary>
    public static double Frequency(IReadOnlyList<float> samples, int sampleRate, int channel = 0, int channels = 1, int start = 0, int end = -1)
    {
        int frames = samples.Count / channels;
        if (end < 0 || end > frames) end = frames;
        int first = -1, last = -1, count = 0;
        for (int i = Math.Max(1, start); i < end; i++)
        {
            float a = samples[(i - 1) * channels + channel], b = samples[i * channels + channel];
            if (a < 0 && b >= 0)
            {
                // The first crossing only opens the span, so count holds whole periods: crossings
                // at frames 100, 200 and 300 give 2 periods over 200 frames, which is 480 Hz at
                // 48000.
                if (first < 0) first = i;
                else count++;
                last = i;
            }
        }
        // With fewer than two crossings there is no period to measure, and zero also avoids
        // dividing by an empty span.
        return count == 0 ? 0 : count * (double)sampleRate / (last - first);
    }

    public static float Peak(IEnumerable<float> samples) => samples.Select(Math.Abs).DefaultIfEmpty(0).Max();

    /// <summary>Largest jump between neighbouring frames of one channel.</summary>
    public static float LargestStep(IReadOnlyList<float> samples, int channels, int channel, int start, int end)
    {
        float largest = 0;
        for (int i = start + 1; i < end; i++)
            largest = Math.Max(largest, Math.Abs(samples[i * channels + channel] - samples[(i - 1) * channels + channel]));
        return largest;
    }
}
