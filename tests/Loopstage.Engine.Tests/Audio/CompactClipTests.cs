/*
 * Checks AudioClip.Compact on the stored data and through the mixer. Samples become 16-bit
 * integers, a stereo clip whose sides match in every frame becomes mono, and playback has to give
 * the same output as the float clip.
 */
using Loopstage.Engine.Audio;

namespace Loopstage.Engine.Tests.Audio;

public sealed class CompactClipTests
{
    [Fact]
    public void A_compact_clip_keeps_16_bit_samples_and_drops_a_channel_only_where_both_are_equal()
    {
        var mono = new AudioClip("m", [0.5f, 0.5f, -0.25f, -0.25f, 1.5f, 1.5f], 2, 48000).Compact();
        var stereo = new AudioClip("s", [0.5f, 0.4f, -0.25f, -0.25f], 2, 48000).Compact();

        Assert.Equal((1, 3), (mono.Channels, mono.FrameCount));
        // Samples are scaled by 32768, so 0.5 becomes 16384; 1.5 is out of range and is held at
        // 32767.
        Assert.Equal([16384, -8192, 32767], mono.Pcm16.ToArray());
        Assert.Equal(0.5f, mono.Sample(0, 1)); // a mono clip answers for both sides
        Assert.Equal((2, 2), (stereo.Channels, stereo.FrameCount));
        Assert.Equal(0.4f, stereo.Sample(0, 1), 1 / 32768f);
        Assert.Equal(stereo.SampleCount * 2L, stereo.SampleBytes);
    }

    [Fact]
    public void The_mixer_plays_a_compact_clip_as_it_plays_its_float_original()
    {
        // Each value is a whole multiple of 1/32768, so 16 bits hold it without loss and the
        // outputs can be compared for exact equality.
        var samples = Enumerable.Range(0, 4800).Select(i => MathF.Round(MathF.Sin(i * 0.05f) * 16000) / 32768f).ToArray();
        var floats = new AudioClip("f", samples, 1, 48000);
        var compact = floats.Compact();

        float[] Play(AudioClip clip)
        {
            using var audio = new AudioFixture();
            var player = audio.Player(clip);
            player.Loop = true;
            player.Play();
            audio.Step(3);
            return Enumerable.Range(0, AudioFixture.FrameSamples * 3).Select(i => audio.Capture[i, 0]).ToArray();
        }

        Assert.Equal(Play(floats), Play(compact));
    }
}
