namespace Loopstage.Engine.Audio;

/// <summary>
/// Decoded or synthesized sound: interleaved PCM frames at a sample rate, kept either as floats or,
/// to halve the memory of long loops, as 16-bit samples (<see cref="Pcm16"/>): in an array, or read
/// from a mapped file (a cached loop), where only the pages that are played take memory.
/// </summary>
public sealed partial class AudioClip
{
    private readonly float[]? _floats;
    private readonly short[]? _pcm16;
    private readonly MappedPcm16? _mapped;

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

    internal AudioClip(string name, MappedPcm16 mapped, int channels, int sampleRate)
        : this(name, channels, sampleRate)
    {
        _mapped = mapped;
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
    public float[] Samples => _floats ?? ToFloats(Pcm16);

    /// <summary>Whether the samples are kept 16-bit (see <see cref="Pcm16"/>).</summary>
    public bool IsPcm16 => _floats is null;

    /// <summary>The 16-bit samples of a compact clip; empty for a float clip.</summary>
    public ReadOnlySpan<short> Pcm16 => _pcm16 ?? (_mapped is not null ? _mapped.Span : default);

    /// <summary>Whether the samples are read from a mapped file.</summary>
    public bool IsMapped => _mapped is not null;

    /// <summary>The float samples without a copy; null for a 16-bit clip.</summary>
    internal float[]? Floats => _floats;

    /// <summary>The 16-bit samples in an array; null for a float or mapped clip.</summary>
    internal short[]? Pcm16Array => _pcm16;

    /// <summary>The mapped samples; null for a clip in memory.</summary>
    internal MappedPcm16? Mapped => _mapped;

    public int SampleCount => _floats?.Length ?? _pcm16?.Length ?? _mapped!.Count;
    public int Channels { get; }
    public int SampleRate { get; }
    public int FrameCount => SampleCount / Channels;
    public double LengthSeconds => (double)FrameCount / SampleRate;

    /// <summary>Bytes the samples take in memory.</summary>
    public long SampleBytes => _floats is not null ? _floats.LongLength * 4 : SampleCount * 2L;

    /// <summary>
    /// Lets the resident pages of a mapped clip go (nothing for a clip in memory): when its content
    /// group is released. Safe while a voice still plays it; what it reads comes back from the file.
    /// </summary>
    public void DropResidentPages() => _mapped?.DropPages();

    public override string ToString() => Name;

    private static float[] ToFloats(ReadOnlySpan<short> pcm)
    {
        var f = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) f[i] = pcm[i] / 32768f;
        return f;
    }
}
