namespace Loopstage.Engine.Audio.Mixing;

internal sealed partial class MixerCore
{
    /// <summary>
    /// Renders one voice, adding into an interleaved stereo buffer. Resampling is 4-point cubic
    /// (Catmull-Rom); a looping voice reads its taps across the loop point, so the wrap has no seam.
    /// At a whole-sample position the result is the sample itself.
    /// </summary>
    private void RenderVoice(ref Voice voice, float pitch, Span<float> dest, int n)
    {
        var clip = voice.Clip!;
        if (clip.Floats is { } floats) RenderVoice(ref voice, new FloatSamples(floats), pitch, dest, n);
        else RenderVoice(ref voice, new Pcm16Samples(clip.Pcm16!), pitch, dest, n);
    }

    // Generic over the storage so the JIT makes one tight loop per form.
    private void RenderVoice<TData>(ref Voice voice, TData data, float pitch, Span<float> dest, int n) where TData : struct, ISampleData
    {
        var clip = voice.Clip!;
        int channels = clip.Channels;
        int length = clip.FrameCount;
        if (length == 0)
        {
            voice.Playing = false;
            return;
        }
        int right = channels > 1 ? 1 : 0;
        double step = Math.Clamp(pitch, 0f, 8f) * (double)clip.SampleRate / SampleRate;
        double pos = voice.Position;
        bool loop = voice.Loop;
        for (int i = 0; i < n; i++)
        {
            if (pos >= length)
            {
                if (!loop)
                {
                    voice.Playing = false;
                    pos = 0;
                    break;
                }
                pos -= length * Math.Floor(pos / length);
            }
            int ip = (int)pos;
            float f = (float)(pos - ip);
            float l, r;
            if (ip >= 1 && ip + 2 < length)
            {
                int b = (ip - 1) * channels;
                l = Cubic(data[b], data[b + channels], data[b + 2 * channels], data[b + 3 * channels], f);
                r = right == 0 ? l : Cubic(data[b + 1], data[b + channels + 1], data[b + 2 * channels + 1], data[b + 3 * channels + 1], f);
            }
            else
            {
                l = Cubic(Tap(data, channels, 0, ip - 1, length, loop), Tap(data, channels, 0, ip, length, loop),
                    Tap(data, channels, 0, ip + 1, length, loop), Tap(data, channels, 0, ip + 2, length, loop), f);
                r = right == 0 ? l : Cubic(Tap(data, channels, 1, ip - 1, length, loop), Tap(data, channels, 1, ip, length, loop),
                    Tap(data, channels, 1, ip + 1, length, loop), Tap(data, channels, 1, ip + 2, length, loop), f);
            }
            if (voice.RampLeft > 0)
            {
                voice.Gain += voice.GainStep;
                if (--voice.RampLeft == 0)
                {
                    voice.Gain = voice.Target;
                    if (voice.Fading)
                    {
                        voice.Playing = false;
                        break;
                    }
                }
            }
            float g = voice.Gain;
            dest[i * 2] += l * g;
            dest[i * 2 + 1] += r * g;
            pos += step;
        }
        voice.Position = pos;
        if (!voice.Playing && voice.Fading) voice = NewVoice() with { Playing = false };
    }

    private static float Tap<TData>(TData data, int channels, int channel, int index, int length, bool loop) where TData : struct, ISampleData
    {
        if ((uint)index < (uint)length) return data[index * channels + channel];
        if (loop)
        {
            index %= length;
            if (index < 0) index += length;
            return data[index * channels + channel];
        }
        return index < 0 ? data[channel] : 0f;
    }

    private static float Cubic(float s0, float s1, float s2, float s3, float f)
    {
        float c1 = 0.5f * (s2 - s0);
        float c2 = s0 - 2.5f * s1 + 2f * s2 - 0.5f * s3;
        float c3 = 0.5f * (s3 - s0) + 1.5f * (s1 - s2);
        return ((c3 * f + c2) * f + c1) * f + s1;
    }
}
