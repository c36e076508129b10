namespace Loopstage.Engine.Audio;

public sealed partial class AudioClip
{
    /// <summary>A clip from one channel of samples.</summary>
    public static AudioClip Mono(string name, float[] samples, int sampleRate) => new(name, samples, 1, sampleRate);

    /// <summary>The sample of one channel at a frame; a mono clip gives the same sample on every channel.</summary>
    public float Sample(int frame, int channel) => Samples[frame * Channels + Math.Min(channel, Channels - 1)];

    /// <summary>Largest absolute sample; 0 for silence.</summary>
    public float Peak()
    {
        float peak = 0;
        foreach (float s in Samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>A copy under another name (the built-in folder names clips after their files).</summary>
    public AudioClip Renamed(string name) => new(name, Samples, Channels, SampleRate);
}
