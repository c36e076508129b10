using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Output;
using Loopstage.Engine.Core;
using Loopstage.Raylib.Audio;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Sound;

public sealed class DeviceOutputTests
{
    /// <summary>
    /// With a sound device, its audio thread pulls the mix and the player's position moves on that
    /// thread's reports; without one, the game falls back to the paced offline output and says so.
    /// </summary>
    [Fact]
    public void The_device_plays_the_mix_or_the_game_falls_back_to_offline_output_and_says_so()
    {
        using var test = new TestRuntime();
        var output = SoundDevice.OpenOrFallback(test.Log);
        test.Runtime.Audio.UseOutput(output);
        if (output is OfflineAudioOutput offline)
        {
            Assert.True(offline.PacedByRealTime);
            Assert.Contains("No audio device: the mix is rendered offline at real-time pace and not heard.", test.Captured.Messages(LogLevel.Warning));
            test.Runtime.Audio.Dispose();
            return;
        }

        var scene = test.Load("Device", _ => { });
        var player = PlayTone(scene);
        long start = SoundDevice.Frames;
        for (int i = 0; i < 200 && (SoundDevice.Frames - start < 24000 || player.TimeSamples == 0); i++)
        {
            test.Step();
            Thread.Sleep(10);
        }
        Assert.True(SoundDevice.Frames - start >= 24000, "the device pulled half a second of audio");
        Assert.True(player.IsPlaying);
        Assert.NotEqual(0, player.TimeSamples);
        test.Runtime.Audio.Dispose();
    }

    /// <summary>
    /// The direct stream on a server of the test's own: it pulls the mix in refills of a few
    /// milliseconds (the short queue's point) and a player's position moves on them; where no server
    /// answers it is null at once, and the game goes on to the next device.
    /// </summary>
    [Fact]
    public void The_direct_stream_plays_the_mix_in_short_refills_or_is_null_without_a_server()
    {
        Assert.Null(PulseAudioOutput.TryOpen(8, "unix:" + Path.Combine(Path.GetTempPath(), "loopstage-no-server-" + Guid.NewGuid().ToString("N"))));

        using var server = new PrivateSoundServer();
        if (server.Error is not null) return;
        using var test = new TestRuntime();
        var output = PulseAudioOutput.TryOpen(8, server.Address);
        Assert.NotNull(output);
        test.Runtime.Audio.UseOutput(output);
        var scene = test.Load("Device", _ => { });
        var player = PlayTone(scene);
        long frames = PulseAudioOutput.DeviceFrames, pulls = PulseAudioOutput.DevicePulls;
        // A fresh null sink finishes its idle block (up to two seconds) before it plays a stream.
        for (int i = 0; i < 600 && PulseAudioOutput.DeviceFrames - frames < 24000; i++)
        {
            test.Step();
            Thread.Sleep(10);
        }
        test.Step();
        long pulled = PulseAudioOutput.DeviceFrames - frames;
        double perPull = pulled / (double)Math.Max(1, PulseAudioOutput.DevicePulls - pulls);
        Assert.True(pulled >= 24000, $"the server pulled {pulled} frames");
        Assert.InRange(perPull, 1, 8 * 48);
        Assert.True(player.IsPlaying);
        Assert.NotEqual(0, player.TimeSamples);
        test.Runtime.Audio.Dispose();
    }

    /// <summary>A quiet looping tone of one second, playing.</summary>
    private static AudioPlayer PlayTone(Loopstage.Engine.SceneGraph.Scene scene)
    {
        var player = scene.Create("Tone").AddComponent<AudioPlayer>();
        var samples = new float[48000];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.1f * MathF.Sin(i * 0.13f);
        player.Clip = AudioClip.Mono("tone", samples, 48000);
        player.Loop = true;
        player.Play();
        return player;
    }
}
