using Loopstage.Engine.Audio.Decoding;
using Loopstage.Engine.Audio.Mixing;

namespace Loopstage.Engine.Audio.Output;

/// <summary>
/// Mixes looping clips offline into exactly <c>frames</c> stereo frames, through the same mixer that
/// plays them: every clip starts on the first frame at its gain and rate and loops round, resampled
/// as it is heard, so an export holds the very samples of what is played. A clip whose length is the
/// render's length, or divides it, ends where it begins: the result loops without a seam. Any thread.
/// </summary>
public static class LoopRender
{
    public static float[] Render(IReadOnlyList<LoopVoice> voices, int frames, int sampleRate = AudioSystem.SampleRate)
    {
        var mix = new float[frames * MixerCore.Channels];
        var queue = new CommandQueue(Math.Max(8, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(voices.Count * 5 + 1))));
        var mixer = new MixerCore(sampleRate, queue);
        int voice = 0;
        for (int i = 0; i < voices.Count && voice < MixerCore.MaxPlayers; i++)
        {
            var v = voices[i];
            if (v.Clip.FrameCount == 0 || v.Gain == 0f) continue;
            Send(queue, AudioCommandKind.SetClip, voice, 0, v.Clip);
            Send(queue, AudioCommandKind.SetLoop, voice, 1);
            Send(queue, AudioCommandKind.SetPitch, voice, v.Pitch);
            Send(queue, AudioCommandKind.SetVolume, voice, v.Gain);
            Send(queue, AudioCommandKind.Play, voice, 0);
            voice++;
        }
        mixer.Render(mix);
        for (int i = 0; i < mix.Length; i++) mix[i] = Math.Clamp(mix[i], -1f, 1f);
        return mix;
    }

    private static void Send(CommandQueue queue, AudioCommandKind kind, int voice, double value, AudioClip? clip = null) =>
        queue.TryEnqueue(new AudioCommand { Kind = kind, Voice = voice, Value = value, Clip = clip });

    /// <summary>Writes the render as 16-bit stereo WAV into <paramref name="stream"/>, which it closes.</summary>
    public static void WriteWav(Stream stream, float[] stereo, int sampleRate = AudioSystem.SampleRate)
    {
        using var writer = new WavWriter(stream, MixerCore.Channels, sampleRate);
        writer.Write(stereo);
    }
}
