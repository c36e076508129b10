using System.Diagnostics;
using Loopstage.Engine;
using Loopstage.Engine.Audio;
using Loopstage.Engine.Store;
using Loopstage.Raylib.Audio;

namespace Loopstage.Bench;

/// <summary>
/// The device path end to end: a steady 1 kHz tone played for 10 seconds through the Raylib
/// stream into a PulseAudio null sink, recorded from its monitor with parec. Reports how many
/// seconds of tone arrived and the longest gap inside it. Needs a running PulseAudio with a null
/// sink; bench/audio-device.sh sets one up.
/// </summary>
public static class AudioDeviceBench
{
    private const int Rate = 48000;
    private const double PlaySeconds = 10;

    public static void Run()
    {
        string monitor = (Environment.GetEnvironmentVariable("LOOPSTAGE_BENCH_MONITOR") ?? "bench.monitor");
        Process? recorder;
        try
        {
            recorder = Process.Start(new ProcessStartInfo("parec", $"--device={monitor} --rate={Rate} --channels=2 --format=float32le --latency-msec=20")
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
        }
        catch (System.ComponentModel.Win32Exception)
        {
            recorder = null;
        }
        if (recorder is null)
        {
            Console.WriteLine("audio device: parec could not be started (install pulseaudio-utils)");
            return;
        }
        var recorded = new MemoryStream();
        var reader = Task.Run(() => recorder.StandardOutput.BaseStream.CopyTo(recorded));
        Thread.Sleep(500);

        var runtime = new Runtime(PreferenceStore.InMemory());
        runtime.MakeCurrent();
        var device = RaylibAudioOutput.TryOpen();
        if (device is null)
        {
            Console.WriteLine("audio device: no sound device (is PulseAudio running with a null sink?)");
            recorder.Kill();
            return;
        }
        runtime.Audio.UseOutput(device);
        var scene = new Engine.SceneGraph.Scene("Bench");
        var player = scene.Create("Tone").AddComponent<AudioPlayer>();
        player.Clip = Tone();
        player.Loop = true;
        player.Volume = 0.5f;
        player.Play();
        var clock = Stopwatch.StartNew();
        long framesAtStart = RaylibAudioOutput.DeviceFrames;
        while (clock.Elapsed.TotalSeconds < PlaySeconds)
        {
            runtime.Step(1 / 60.0);
            Thread.Sleep(16);
        }
        player.Stop();
        double played = clock.Elapsed.TotalSeconds;
        long pulled = RaylibAudioOutput.DeviceFrames - framesAtStart;
        runtime.Step(1 / 60.0);
        Thread.Sleep(600);
        runtime.Audio.Dispose();
        Thread.Sleep(200);
        recorder.Kill();
        reader.Wait(2000);

        var (arrived, gap) = Analyse(recorded.ToArray());
        Console.WriteLine("Device path: 10 s of 1 kHz tone through the Raylib stream into a PulseAudio null sink");
        Console.WriteLine($"  tone played for            {played:0.000} s (main thread's clock)");
        Console.WriteLine($"  frames pulled by callback  {pulled} ({pulled / (double)Rate:0.000} s)");
        Console.WriteLine($"  tone arrived at monitor    {arrived:0.000} s");
        Console.WriteLine($"  longest gap inside tone    {gap * 1000:0.00} ms");
    }

    private static AudioClip Tone()
    {
        // 1 kHz divides 48 kHz: one second is a whole number of periods, so the loop is seamless.
        var s = new float[Rate];
        for (int i = 0; i < Rate; i++) s[i] = (float)Math.Sin(2 * Math.PI * 1000 * i / Rate);
        return AudioClip.Mono("tone", s, Rate);
    }

    /// <summary>Seconds between the tone's first and last loud sample, less gaps; and the longest gap (a run below 2% of full scale).</summary>
    private static (double Arrived, double LongestGap) Analyse(byte[] raw)
    {
        int frames = raw.Length / 8;
        var left = new float[frames];
        for (int i = 0; i < frames; i++) left[i] = BitConverter.ToSingle(raw, i * 8);
        int first = Array.FindIndex(left, x => Math.Abs(x) > 0.2f);
        int last = Array.FindLastIndex(left, x => Math.Abs(x) > 0.2f);
        if (first < 0) return (0, 0);
        int run = 0, longest = 0;
        long quiet = 0;
        for (int i = first; i <= last; i++)
        {
            if (Math.Abs(left[i]) < 0.02f) run++;
            else
            {
                // A sine crosses zero for at most a sample or two; longer quiet runs are dropouts.
                if (run > 4)
                {
                    longest = Math.Max(longest, run);
                    quiet += run;
                }
                run = 0;
            }
        }
        return ((last - first + 1 - quiet) / (double)Rate, longest / (double)Rate);
    }
}
