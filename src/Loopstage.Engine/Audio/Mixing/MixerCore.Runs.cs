namespace Loopstage.Engine.Audio.Mixing;

internal sealed partial class MixerCore
{
    private const double FixedOne = 4294967296.0;

    /// <summary>Whole samples from <paramref name="first"/> on, scaled by a settled gain: what the cubic gives at a fraction of zero, without it.</summary>
    private static void CopyRun<TData>(TData data, int channels, int first, float g, Span<float> dest, int count) where TData : struct, ISampleData
    {
        dest = dest.Slice(0, count * 2);
        int s = first * channels;
        if (channels == 1)
        {
            for (int i = 0; i < dest.Length; i += 2, s++)
            {
                float v = data[s] * g;
                dest[i] += v;
                dest[i + 1] += v;
            }
            return;
        }
        for (int i = 0; i < dest.Length; i += 2, s += channels)
        {
            dest[i] += data[s] * g;
            dest[i + 1] += data[s + 1] * g;
        }
    }

    /// <summary>Cubic resampling at the clip's own rate from between two samples; the position steps as a double, as the careful path does.</summary>
    private static double CubicRun<TData>(TData data, int channels, double pos, float g, Span<float> dest, int count) where TData : struct, ISampleData
    {
        for (int i = 0; i < count; i++, pos += 1.0)
        {
            int ip = (int)pos;
            float f = (float)(pos - ip);
            Mix(data, channels, (ip - 1) * channels, f, g, dest, i * 2);
        }
        return pos;
    }

    /// <summary>Cubic resampling at any other rate, the position in 32.32 fixed point so the step adds without rounding drift.</summary>
    private static double CubicRunFixed<TData>(TData data, int channels, double pos, double step, float g, Span<float> dest, int count) where TData : struct, ISampleData
    {
        long p = (long)(pos * FixedOne);
        long st = (long)Math.Round(step * FixedOne);
        for (int i = 0; i < count; i++, p += st)
        {
            int ip = (int)(p >> 32);
            float f = (uint)p * (float)(1.0 / FixedOne);
            Mix(data, channels, (ip - 1) * channels, f, g, dest, i * 2);
        }
        return p / FixedOne;
    }

    private static void Mix<TData>(TData data, int channels, int b, float f, float g, Span<float> dest, int at) where TData : struct, ISampleData
    {
        float l = Cubic(data[b], data[b + channels], data[b + 2 * channels], data[b + 3 * channels], f);
        float r = channels == 1 ? l : Cubic(data[b + 1], data[b + channels + 1], data[b + 2 * channels + 1], data[b + 3 * channels + 1], f);
        dest[at] += l * g;
        dest[at + 1] += r * g;
    }
}
