namespace Loopstage.Engine.Audio;

public sealed partial class AudioClip
{
    /// <summary>A clip from one channel of samples.</summary>
    public static AudioClip Mono(string name, float[] samples, int sampleRate) => new(name, samples, 1, sampleRate);

    /// <summary>The sample at an interleaved index.</summary>
    public float At(int index) => _floats is not null ? _floats[index] : (_pcm16 is not null ? _pcm16[index] : _mapped!.Span[index]) / 32768f;

    /// <summary>The sample of one channel at a frame; a mono clip gives the same sample on every channel.</summary>
    public float Sample(int frame, int channel) => At(frame * Channels + Math.Min(channel, Channels - 1));

    /// <summary>Largest absolute sample; 0 for silence.</summary>
    public float Peak()
    {
        float peak = 0;
        int n = SampleCount;
        for (int i = 0; i < n; i++) peak = Math.Max(peak, Math.Abs(At(i)));
        return peak;
    }

    /// <summary>Root mean square of all samples; 0 for silence or an empty clip.</summary>
    public double Rms()
    {
        int n = SampleCount;
        if (n == 0) return 0;
        double sum = 0;
        for (int i = 0; i < n; i++)
        {
            double s = At(i);
            sum += s * s;
        }
        return Math.Sqrt(sum / n);
    }

    /// <summary>A copy under another name (the built-in folder names clips after their files).</summary>
    public AudioClip Renamed(string name) =>
        _floats is not null ? new(name, _floats, Channels, SampleRate)
        : _pcm16 is not null ? new(name, _pcm16, Channels, SampleRate)
        : new(name, _mapped!, Channels, SampleRate);

    /// <summary>
    /// The clip as 16-bit samples, and as one channel when every frame's channels are equal (a part
    /// without pan or stereo effects): a quarter of the float stereo size. Samples beyond full scale
    /// are clamped. A clip that is already 16-bit and mono-checked comes back as it is.
    /// </summary>
    public AudioClip Compact()
    {
        int channels = Channels;
        if (_floats is not null)
        {
            int kept = CompactChannels(_floats, channels);
            var compact = new short[FrameCount * kept];
            CompactInto(_floats, channels, kept, compact);
            return new AudioClip(Name, compact, kept, SampleRate);
        }
        bool mono = channels > 1 && ChannelsEqual();
        int outChannels = mono ? 1 : channels;
        if (IsPcm16 && !mono) return this;
        int frames = FrameCount;
        var pcm = new short[frames * outChannels];
        for (int f = 0; f < frames; f++)
            for (int c = 0; c < outChannels; c++)
                pcm[f * outChannels + c] = ToPcm(At(f * channels + c));
        return new AudioClip(Name, pcm, outChannels, SampleRate);
    }

    /// <summary>How many channels <see cref="Compact"/> keeps of these interleaved float samples: one when every frame's channels are equal.</summary>
    internal static int CompactChannels(ReadOnlySpan<float> samples, int channels)
    {
        if (channels < 2) return channels;
        int frames = samples.Length / channels;
        for (int f = 0; f < frames; f++)
        {
            float first = samples[f * channels];
            for (int c = 1; c < channels; c++)
                if (Math.Abs(samples[f * channels + c] - first) > 1f / 65536f) return channels;
        }
        return 1;
    }

    /// <summary>The samples as <see cref="Compact"/> stores them, <paramref name="kept"/> channels of each frame, into <paramref name="pcm"/>.</summary>
    internal static void CompactInto(ReadOnlySpan<float> samples, int channels, int kept, Span<short> pcm)
    {
        int frames = samples.Length / channels;
        for (int f = 0; f < frames; f++)
            for (int c = 0; c < kept; c++)
                pcm[f * kept + c] = ToPcm(samples[f * channels + c]);
    }

    public static short ToPcm(float s) => (short)Math.Clamp((int)MathF.Round(s * 32768f), short.MinValue, short.MaxValue);

    private bool ChannelsEqual()
    {
        int channels = Channels, frames = FrameCount;
        for (int f = 0; f < frames; f++)
        {
            float first = At(f * channels);
            for (int c = 1; c < channels; c++)
                if (Math.Abs(At(f * channels + c) - first) > 1f / 65536f) return false;
        }
        return true;
    }
}
