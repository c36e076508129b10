using Loopstage.Engine.Audio;

namespace Loopstage.Engine.Tests.Audio;

public sealed class AudioPlayerTests
{
    [Fact]
    public void A_clip_played_in_frame_k_starts_at_sample_800_k()
    {
        using var audio = new AudioFixture();
        var player = audio.Player(AudioFixture.Constant(4000));
        audio.Step(5);
        player.Play();
        audio.Step(2);
        Assert.Equal(5 * AudioFixture.FrameSamples, audio.Capture.FirstSoundAt());
        Assert.Equal(0.5f, audio.Capture[5 * AudioFixture.FrameSamples, 0]);
        Assert.Equal(0.5f, audio.Capture[5 * AudioFixture.FrameSamples, 1]);
    }
}
