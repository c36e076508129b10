using System.Diagnostics;
using Loopstage.Engine;
using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Output;
using Loopstage.Engine.Store;
using Loopstage.Raylib.Audio;

namespace Loopstage.Bench;

/// <summary>
/// The device path end to end: a steady 1 kHz tone played into a PulseAudio null sink, recorded
/// from its monitor with parec; through the direct PulseAudio stream with each queue of
/// LOOPSTAGE_BENCH_QUEUES (default: the game's, and 3 ms), and through the audio library's stream
/// with its 10 ms request and with the server's default (the way sound went before the direct
/// stream), each on an idle machine and with every core kept busy by other threads of this
/// process. Reports how many seconds of tone arrived, how many gaps it had and the longest. A queue
/// too small for the machine shows as gaps. Needs a running PulseAudio with a null sink;
/// bench/audio-device.sh sets one up.
/// </summary>
public static class AudioDeviceBench
{
    private const int Rate = 48000;
    private const double PlaySeconds = 8;

    public static void Run()
    {
        string monitor = Environment.GetEnvironmentVariable("LOOPSTAGE_BENCH_MONITOR") ?? "bench.monitor";
        int[] requests = (Environment.GetEnvironmentVariable("LOOPSTAGE_BENCH_QUEUES") ?? $"{PulseAudioOutput.DefaultLatencyMilliseconds},3").Split(',').Select(int.Parse).ToArray();
        var outputs = requests.Select(r => ($"PulseAudio stream, {r} ms", (Func<IAudioOutput?>)(() => PulseAudioOutput.TryOpen(r))))
            .Concat(new[] { RaylibAudioOutput.DefaultLatencyMilliseconds, 0 }.Select(r =>
                ($"library stream, {(r == 0 ? "server's default" : $"{r} ms")}", (Func<IAudioOutput?>)(() => RaylibAudioOutput.TryOpen(r)))))
            .ToList();
        Console.WriteLine($"Device path: {PlaySeconds:0} s of 1 kHz tone into a PulseAudio null sink");
        Console.WriteLine($"  {"output, queue asked",-34} {"load",-16} {"frames/pull",11} {"arrived",9} {"gaps",5} {"longest gap",12} {"underflows",10}");
        foreach (bool loaded in new[] { false, true })
            foreach (var (name, open) in outputs)
                if (!Play(monitor, name, open, loaded)) return;
    }

    private static bool Play(string monitor, string name, Func<IAudioOutput?> open, bool loaded)
    {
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
            return false;
        }
        var recorded = new MemoryStream();
        var reader = Task.Run(() => recorder.StandardOutput.BaseStream.CopyTo(recorded));
        Thread.Sleep(500);

        var runtime = new Runtime(PreferenceStore.InMemory());
        runtime.MakeCurrent();
        var device = open();
        if (device is null)
        {
            Console.WriteLine("audio device: no sound device (is PulseAudio running with a null sink?)");
            recorder.Kill();
            return false;
        }
        runtime.Audio.UseOutput(device);
        var scene = new Engine.SceneGraph.Scene("Bench");
        var player = scene.Create("Tone").AddComponent<AudioPlayer>();
        player.Clip = Tone();
        player.Loop = true;
        player.Volume = 0.5f;
        using var load = loaded ? new BusyCores() : null;
        player.Play();
        var clock = Stopwatch.StartNew();
        long framesAtStart = SoundDevice.Frames, pullsAtStart = SoundDevice.Pulls, underflowsAtStart = PulseAudioOutput.Underflows;
        while (clock.Elapsed.TotalSeconds < PlaySeconds)
        {
            runtime.Step(1 / 60.0);
            Thread.Sleep(16);
        }
        player.Stop();
        long frames = SoundDevice.Frames - framesAtStart, pulls = SoundDevice.Pulls - pullsAtStart;
        string underflows = device is PulseAudioOutput ? (PulseAudioOutput.Underflows - underflowsAtStart).ToString(System.Globalization.CultureInfo.InvariantCulture) : "-";
        load?.Dispose();
        runtime.Step(1 / 60.0);
        Thread.Sleep(600);
        runtime.Audio.Dispose();
        runtime.StopBeingCurrent();
        Thread.Sleep(200);
        recorder.Kill();
        reader.Wait(2000);

        var (arrived, gaps, longest) = Analyse(recorded.ToArray());
        string busy = loaded ? $"{Environment.ProcessorCount} busy threads" : "idle";
        Console.WriteLine($"  {name,-34} {busy,-16} {frames / (double)Math.Max(1, pulls),11:0} {arrived,8:0.000}s {gaps,5} {longest * 1000,9:0.00} ms {underflows,10}");
        return true;
    }

    private static AudioClip Tone()
    {
        // 1 kHz divides 48 kHz: one second is a whole number of periods, so the loop is seamless.
        var s = new float[Rate];
        for (int i = 0; i < Rate; i++) s[i] = (float)Math.Sin(2 * Math.PI * 1000 * i / Rate);
        return AudioClip.Mono("tone", s, Rate);
    }

    /// <summary>Seconds between the tone's first and last loud sample, less gaps; the number of gaps and the longest (runs below 2% of full scale).</summary>
    private static (double Arrived, int Gaps, double LongestGap) Analyse(byte[] raw)
    {
        int frames = raw.Length / 8;
        var left = new float[frames];
        for (int i = 0; i < frames; i++) left[i] = BitConverter.ToSingle(raw, i * 8);
        int first = Array.FindIndex(left, x => Math.Abs(x) > 0.2f);
        int last = Array.FindLastIndex(left, x => Math.Abs(x) > 0.2f);
        if (first < 0) return (0, 0, 0);
        int run = 0, longest = 0, gaps = 0;
        long quiet = 0;
        for (int i = first; i <= last; i++)
        {
            if (Math.Abs(left[i]) < 0.02f) run++;
            else
            {
                // A sine crosses zero for at most a sample or two; longer quiet runs are dropouts.
                if (run > 4)
                {
                    gaps++;
                    longest = Math.Max(longest, run);
                    quiet += run;
                }
                run = 0;
            }
        }
        return ((last - first + 1 - quiet) / (double)Rate, gaps, longest / (double)Rate);
    }
}
