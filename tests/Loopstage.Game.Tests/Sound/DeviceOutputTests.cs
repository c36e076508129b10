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
        var output = RaylibAudioOutput.OpenOrFallback(test.Log);
        test.Runtime.Audio.UseOutput(output);
        if (output is OfflineAudioOutput offline)
        {
            Assert.True(offline.PacedByRealTime);
            Assert.Contains("No audio device: the mix is rendered offline at real-time pace and not heard.", test.Captured.Messages(LogLevel.Warning));
            test.Runtime.Audio.Dispose();
            return;
        }

        var scene = test.Load("Device", _ => { });
        var player = scene.Create("Tone").AddComponent<AudioPlayer>();
        var samples = new float[48000];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.1f * MathF.Sin(i * 0.13f);
        player.Clip = AudioClip.Mono("tone", samples, 48000);
        player.Loop = true;
        player.Play();
        long start = RaylibAudioOutput.DeviceFrames;
        for (int i = 0; i < 200 && (RaylibAudioOutput.DeviceFrames - start < 24000 || player.TimeSamples == 0); i++)
        {
            test.Step();
            Thread.Sleep(10);
        }
        Assert.True(RaylibAudioOutput.DeviceFrames - start >= 24000, "the device pulled half a second of audio");
        Assert.True(player.IsPlaying);
        Assert.NotEqual(0, player.TimeSamples);
        test.Runtime.Audio.Dispose();
    }
}
