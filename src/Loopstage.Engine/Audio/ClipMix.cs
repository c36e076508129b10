namespace Loopstage.Engine.Audio;

/// <summary>
/// Several clips played together from their first frame at unity gain, as the mixer plays loops
/// started on one beat: the offline view of a band, for reviewing and measuring it.
/// </summary>
public static class ClipMix
{
    /// <summary>Stereo mix of <paramref name="frames"/> frames at the clips' common rate; shorter clips loop.</summary>
    public static AudioClip Sum(string name, IReadOnlyList<AudioClip> clips, int frames, int sampleRate)
    {
        var mix = new float[frames * 2];
        foreach (var clip in clips)
        {
            if (clip.SampleRate != sampleRate) throw new ArgumentException($"'{clip.Name}' is at {clip.SampleRate} Hz, not {sampleRate} Hz");
            int length = clip.FrameCount;
            if (length == 0) continue;
            for (int f = 0; f < frames; f++)
            {
                int at = f % length;
                mix[f * 2] += clip.Sample(at, 0);
                mix[f * 2 + 1] += clip.Sample(at, 1);
            }
        }
        return new AudioClip(name, mix, 2, sampleRate);
    }

    public static double ToDecibels(double linear) => linear <= 0 ? double.NegativeInfinity : 20 * Math.Log10(linear);
}
