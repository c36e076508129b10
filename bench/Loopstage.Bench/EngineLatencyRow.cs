using Loopstage.Engine;
using Loopstage.Engine.Audio;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Store;
using Loopstage.Raylib.Audio;

namespace Loopstage.Bench;

/// <summary>
/// The audio path alone: in this process, the engine's mixer on the game's sound device, a one-shot click
/// asked for at a known moment of the monotonic clock; from the moment the command is queued to
/// the click's first sample at the monitor. No window and no frame loop, so what it shows is the
/// wait for the device's next pull plus the sound server's queue.
/// </summary>
public static class EngineLatencyRow
{
    public sealed record Result(List<double> Latencies, double FramesPerPull);

    public static Result? Run(MonitorRecorder recording, Func<Loopstage.Engine.Audio.Output.IAudioOutput?> open, int clicks)
    {
        var runtime = new Runtime(PreferenceStore.InMemory());
        runtime.MakeCurrent();
        var device = open();
        if (device is null)
        {
            Console.WriteLine("engine row: no sound device (is PulseAudio running with a null sink?)");
            runtime.StopBeingCurrent();
            return null;
        }
        runtime.Audio.UseOutput(device);
        var player = new Scene("Bench").Create("Click").AddComponent<AudioPlayer>();
        var click = Click();
        var asked = new List<double>();
        Thread.Sleep(500);
        long framesAtStart = SoundDevice.Frames, pullsAtStart = SoundDevice.Pulls;
        for (int i = 0; i < clicks + 2; i++)
        {
            // A random offset inside the device's period, so the waits for the next pull are sampled evenly.
            Thread.Sleep(250 + Random.Shared.Next(0, 40));
            player.PlayOneShot(click);
            double at = MonitorRecorder.Now();
            if (i >= 2) asked.Add(at);
        }
        Thread.Sleep(400);
        double perPull = (SoundDevice.Frames - framesAtStart) / (double)Math.Max(1, SoundDevice.Pulls - pullsAtStart);
        runtime.Audio.Dispose();
        runtime.StopBeingCurrent();
        var found = asked.Select(t => NoteOnsets.Latency(recording, t, 0.3)).Where(l => l is not null).Select(l => l!.Value).ToList();
        return new Result(found, perPull);
    }

    /// <summary>20 ms of 1 kHz starting at its crest: the first sample is already loud.</summary>
    private static AudioClip Click()
    {
        const int rate = 48000;
        var s = new float[rate / 50];
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * (float)Math.Cos(2 * Math.PI * 1000 * i / rate);
        return AudioClip.Mono("click", s, rate);
    }
}
