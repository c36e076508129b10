namespace Loopstage.Engine.Audio;

/// <summary>
/// Decoded or synthesized sound: interleaved PCM frames at a sample rate, kept either as floats or,
/// to halve the memory of long loops, as 16-bit samples (<see cref="Pcm16"/>).
/// </summary>
public sealed partial class AudioClip
{
    private readonly float[]? _floats;
    private readonly short[]? _pcm16;

    public AudioClip(string name, float[] samples, int channels, int sampleRate)
        : this(name, channels, sampleRate)
    {
        _floats = samples;
    }

    /// <summary>A clip over 16-bit samples (full scale 32768).</summary>
    public AudioClip(string name, short[] pcm16, int channels, int sampleRate)
        : this(name, channels, sampleRate)
    {
        _pcm16 = pcm16;
    }

    private AudioClip(string name, int channels, int sampleRate)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>
    /// Interleaved samples, <see cref="Channels"/> per frame. For a 16-bit clip this is a new float
    /// copy on every read: the mixer and the level helpers read <see cref="Pcm16"/> directly.
    /// </summary>
    public float[] Samples => _floats ?? ToFloats(_pcm16!);

    /// <summary>The 16-bit samples of a compact clip; null for a float clip.</summary>
    public short[]? Pcm16 => _pcm16;

    /// <summary>The float samples without a copy; null for a 16-bit clip.</summary>
    internal float[]? Floats => _floats;

    public int SampleCount => _floats?.Length ?? _pcm16!.Length;
    public int Channels { get; }
    public int SampleRate { get; }
    public int FrameCount => SampleCount / Channels;
    public double LengthSeconds => (double)FrameCount / SampleRate;

    /// <summary>Bytes the samples take in memory.</summary>
    public long SampleBytes => _floats is not null ? _floats.LongLength * 4 : _pcm16!.LongLength * 2;

    public override string ToString() => Name;

    private static float[] ToFloats(short[] pcm)
    {
        var f = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) f[i] = pcm[i] / 32768f;
        return f;
    }
}
