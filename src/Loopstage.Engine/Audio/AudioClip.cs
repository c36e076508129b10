namespace Loopstage.Engine.Audio;

/// <summary>Decoded or synthesized sound: interleaved float PCM frames at a sample rate.</summary>
public sealed partial class AudioClip
{
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Interleaved samples, <see cref="Channels"/> per frame.</summary>
    public float[] Samples { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    public int FrameCount => Samples.Length / Channels;
    public double LengthSeconds => (double)FrameCount / SampleRate;

    public override string ToString() => Name;
}
