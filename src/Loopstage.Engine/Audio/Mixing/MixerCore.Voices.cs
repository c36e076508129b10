namespace Loopstage.Engine.Audio.Mixing;

internal sealed partial class MixerCore
{
    /// <summary>
    /// Renders one voice, adding into an interleaved stereo buffer. Resampling is 4-point cubic
    /// (Catmull-Rom); a looping voice reads its taps across the loop point, so the wrap has no seam.
    /// At a whole-sample position the result is the sample itself.
    /// </summary>
    private unsafe void RenderVoice(ref Voice voice, float pitch, Span<float> dest, int n)
    {
        var clip = voice.Clip!;
        if (clip.Floats is { } floats) RenderVoice(ref voice, new FloatSamples(floats), pitch, dest, n);
        else if (clip.Pcm16Array is { } pcm) RenderVoice(ref voice, new Pcm16Samples(pcm), pitch, dest, n);
        else RenderVoice(ref voice, new MappedPcm16Samples(clip.Mapped!.Address), pitch, dest, n);
        GC.KeepAlive(clip);
    }

    // Generic over the storage so the JIT makes one tight loop per form. The steady stretches (gain
    // settled, all four taps inside the clip) go through the run loops, which test no edge per
    // sample; the few samples at a loop point or under a gain glide take the careful path here.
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
        double step = Math.Clamp(pitch, 0f, 8f) * (double)clip.SampleRate / SampleRate;
        double pos = voice.Position;
        bool loop = voice.Loop;
        for (int i = 0; i < n;)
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
            if (voice.RampLeft == 0)
            {
                var run = dest.Slice(i * 2);
                if (step == 1.0 && pos == ip)
                {
                    // Whole samples at the clip's own rate: a copy, up to the loop point.
                    int count = Math.Min(n - i, length - ip);
                    CopyRun(data, channels, ip, voice.Gain, run, count);
                    pos += count;
                    i += count;
                    continue;
                }
                if (ip >= 1 && ip + 2 < length)
                {
                    int count = InteriorRun(pos, step, length, n - i);
                    pos = step == 1.0
                        ? CubicRun(data, channels, pos, voice.Gain, run, count)
                        : CubicRunFixed(data, channels, pos, step, voice.Gain, run, count);
                    i += count;
                    continue;
                }
            }
            if (!EdgeSample(ref voice, data, channels, length, loop, pos, dest, i)) break;
            pos += step;
            i++;
        }
        voice.Position = pos;
        if (!voice.Playing && voice.Fading) voice = NewVoice() with { Playing = false };
    }

    /// <summary>One sample with its taps read across the clip's ends and the gain glide stepped; false when a fade just ended.</summary>
    private static bool EdgeSample<TData>(ref Voice voice, TData data, int channels, int length, bool loop, double pos, Span<float> dest, int i) where TData : struct, ISampleData
    {
        int ip = (int)pos;
        float f = (float)(pos - ip);
        float l, r;
        if (ip >= 1 && ip + 2 < length)
        {
            int b = (ip - 1) * channels;
            l = Cubic(data[b], data[b + channels], data[b + 2 * channels], data[b + 3 * channels], f);
            r = channels == 1 ? l : Cubic(data[b + 1], data[b + channels + 1], data[b + 2 * channels + 1], data[b + 3 * channels + 1], f);
        }
        else
        {
            l = Cubic(Tap(data, channels, 0, ip - 1, length, loop), Tap(data, channels, 0, ip, length, loop),
                Tap(data, channels, 0, ip + 1, length, loop), Tap(data, channels, 0, ip + 2, length, loop), f);
            r = channels == 1 ? l : Cubic(Tap(data, channels, 1, ip - 1, length, loop), Tap(data, channels, 1, ip, length, loop),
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
                    return false;
                }
            }
        }
        float g = voice.Gain;
        dest[i * 2] += l * g;
        dest[i * 2 + 1] += r * g;
        return true;
    }

    /// <summary>How many frames from here keep all four taps inside the clip (at least one: the caller checked the first).</summary>
    private static int InteriorRun(double pos, double step, int length, int most)
    {
        if (step <= 0) return most;
        double frames = (length - 3 - pos) / step + 1;
        return frames >= most ? most : Math.Max(1, (int)frames);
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
