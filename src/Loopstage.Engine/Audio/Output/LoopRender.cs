using Loopstage.Engine.Audio.Decoding;
using Loopstage.Engine.Audio.Mixing;

namespace Loopstage.Engine.Audio.Output;

/// <summary>
/// Mixes looping clips offline into exactly <c>frames</c> stereo frames. Each clip is read round
/// and round (position modulo its length, linearly interpolated across the wrap), so a clip whose
/// length is the render's length, or divides it, ends where it begins: the result loops without a
/// seam. Any thread.
/// </summary>
public static class LoopRender
{
    public static float[] Render(IReadOnlyList<LoopVoice> voices, int frames, int sampleRate = AudioSystem.SampleRate)
    {
        var mix = new float[frames * MixerCore.Channels];
        foreach (var voice in voices)
        {
            var clip = voice.Clip;
            int length = clip.FrameCount;
            if (length == 0 || voice.Gain == 0f) continue;
            double step = voice.Pitch * clip.SampleRate / sampleRate;
            for (int f = 0; f < frames; f++)
            {
                double position = f * step % length;
                int i0 = (int)position;
                int i1 = i0 + 1 == length ? 0 : i0 + 1;
                float t = (float)(position - i0);
                for (int c = 0; c < MixerCore.Channels; c++)
                {
                    float a = clip.Sample(i0, c), b = clip.Sample(i1, c);
                    mix[f * MixerCore.Channels + c] += voice.Gain * (a + (b - a) * t);
                }
            }
        }
        for (int i = 0; i < mix.Length; i++) mix[i] = Math.Clamp(mix[i], -1f, 1f);
        return mix;
    }

    /// <summary>Writes the render as 16-bit stereo WAV into <paramref name="stream"/>, which it closes.</summary>
    public static void WriteWav(Stream stream, float[] stereo, int sampleRate = AudioSystem.SampleRate)
    {
        using var writer = new WavWriter(stream, MixerCore.Channels, sampleRate);
        writer.Write(stereo);
    }
}
