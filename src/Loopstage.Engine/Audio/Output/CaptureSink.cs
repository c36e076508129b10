namespace Loopstage.Engine.Audio.Output;

/// <summary>Keeps everything rendered in memory: for tests and measurements.</summary>
public sealed class CaptureSink : IAudioSink
{
    private readonly List<float> _samples = new();

    public int Channels { get; init; } = 2;
    public IReadOnlyList<float> Samples => _samples;
    public int FrameCount => _samples.Count / Channels;

    public float this[int frame, int channel] => _samples[frame * Channels + channel];

    public void Write(ReadOnlySpan<float> interleaved) => _samples.AddRange(interleaved);

    /// <summary>First frame at or after <paramref name="from"/> whose level on any channel exceeds <paramref name="threshold"/>; -1 if none.</summary>
    public int FirstSoundAt(float threshold = 1e-6f, int from = 0)
    {
        for (int i = from * Channels; i < _samples.Count; i++)
            if (Math.Abs(_samples[i]) > threshold) return i / Channels;
        return -1;
    }

    /// <summary>Last frame whose level on any channel exceeds <paramref name="threshold"/>; -1 if none.</summary>
    public int LastSoundAt(float threshold = 1e-6f)
    {
        for (int i = _samples.Count - 1; i >= 0; i--)
            if (Math.Abs(_samples[i]) > threshold) return i / Channels;
        return -1;
    }

    public void Dispose()
    {
    }
}
