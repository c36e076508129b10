using Loopstage.TestSupport;

namespace Loopstage.Bench;

/// <summary>
/// Tap to sound through the device: the real game in a window, empty slots tapped through the X
/// server, each note found in a recording of the PulseAudio null sink's monitor, against the
/// monotonic moment of the tap's release. Beside it, the engine's mixer alone on the device (a
/// click queued at a known moment), which parts the audio path from the input and frame loop.
/// Each taken with every queue asked for, in alternating rounds; and a click written into a bare PulseAudio client, a known reference for
/// the recording's timeline. LOOPSTAGE_BENCH_QUEUES lists the queues asked for (default: the
/// game's); LOOPSTAGE_BASELINE_APP names another build's loopstage.dll, played in the
/// same rounds with its own default queue; LOOPSTAGE_BENCH_ROUNDS (2) and LOOPSTAGE_BENCH_TAPS (15 a
/// round, 0 for the engine rows alone) set the length. Needs a display, a private PulseAudio with a null sink and a
/// Release build of the game; bench/tap-latency.sh sets them up.
/// </summary>
public static class TapLatencyBench
{
    private const int ClicksPerRound = 15;

    public static void Run()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null)
        {
            Console.WriteLine("tap latency: skipped, no display");
            return;
        }
        string game = ChildRun.FindGame();
        string monitor = Environment.GetEnvironmentVariable("LOOPSTAGE_BENCH_MONITOR") ?? "bench.monitor";
        using var pointer = XTestMouse.Open();
        if (pointer is null)
        {
            Console.WriteLine("tap latency: cannot open the X display for XTest");
            return;
        }
        using var recording = MonitorRecorder.Start(monitor);
        if (recording is null) return;
        Thread.Sleep(500);
        string data = Path.Combine(Path.GetTempPath(), "loopstage-bench-tap-" + Environment.ProcessId);
        int[] requests = (Environment.GetEnvironmentVariable("LOOPSTAGE_BENCH_QUEUES") ?? $"{Loopstage.Raylib.Audio.PulseAudioOutput.DefaultLatencyMilliseconds}")
            .Split(',').Select(q => int.Parse(q, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        int rounds = int.TryParse(Environment.GetEnvironmentVariable("LOOPSTAGE_BENCH_ROUNDS"), out int r) ? r : 2;
        // 0: the engine rows only.
        int tapsPerRound = int.TryParse(Environment.GetEnvironmentVariable("LOOPSTAGE_BENCH_TAPS"), out int t) ? t : 15;
        string? baseline = Environment.GetEnvironmentVariable("LOOPSTAGE_BASELINE_APP") is { Length: > 0 } b ? b : null;
        var pressToSound = requests.ToDictionary(r => r, _ => new List<double>());
        var engine = requests.ToDictionary(r => r, _ => new List<double>());
        var pulls = requests.ToDictionary(r => r, _ => new List<double>());
        var pulse = requests.ToDictionary(r => r, _ => new List<string>());
        var library = new List<double>();
        var baselinePress = new List<double>();
        var baselinePulse = new List<string>();
        var reference = new List<double>();
        int taps = 0, logged = 0;
        for (int round = 0; round < rounds; round++)
        {
            if (PulseReferenceRow.Run(recording, ClicksPerRound) is { } written) reference.AddRange(written);
            // The way sound went before the direct stream: the audio library's stream with its request.
            if (EngineLatencyRow.Run(recording, () => Loopstage.Raylib.Audio.RaylibAudioOutput.TryOpen(), ClicksPerRound) is { } old) library.AddRange(old.Latencies);
            if (baseline is not null && tapsPerRound > 0 && TapLatencyGame.Run(baseline, data, null, recording, pointer, tapsPerRound) is { } before)
            {
                baselinePress.AddRange(before.Latencies);
                baselinePulse.Add(before.PulseReport);
                taps += before.Taps;
                logged += before.NotesLogged;
            }
            foreach (int request in requests)
            {
                if (EngineLatencyRow.Run(recording, () => Loopstage.Raylib.Audio.SoundDevice.TryOpen(request), ClicksPerRound) is { } clicks)
                {
                    engine[request].AddRange(clicks.Latencies);
                    pulls[request].Add(clicks.FramesPerPull);
                }
                if (tapsPerRound == 0 || TapLatencyGame.Run(game, data, request, recording, pointer, tapsPerRound) is not { } run) continue;
                pressToSound[request].AddRange(run.Latencies);
                pulse[request].Add(run.PulseReport);
                taps += run.Taps;
                logged += run.NotesLogged;
            }
        }
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);

        Console.WriteLine("Tap to sound through the device: PulseAudio null sink, its monitor recorded with parec (medians and 95th percentiles)");
        Console.WriteLine("  from the X server having the tap's release (a click sounds on release) to the note's first sample on the monitor");
        Console.WriteLine($"  {"",-46}{string.Concat(requests.Select(r => $" {Label(r),24}"))}");
        Row("press to sound: game in the window, XTest tap", requests.Select(r => Cell(pressToSound[r])));
        Row("command to sound: engine mixer alone, device", requests.Select(r => Cell(engine[r])));
        Row("frames per device pull (engine alone)", requests.Select(r => pulls[r].Count == 0 ? "no data" : $"{pulls[r].Average():0}"));
        string Gap(int r) => pressToSound[r].Count == 0 || engine[r].Count == 0 ? "no data"
            : $"{(NoteOnsets.Percentile(pressToSound[r], 0.5) - NoteOnsets.Percentile(engine[r], 0.5)) * 1000:0.0} ms";
        Row("input and frame loop (difference of medians)", requests.Select(Gap));
        Row("Pulse's report of the game's stream", requests.Select(r => string.Join("; ", pulse[r].Distinct())));
        if (baseline is not null)
        {
            Row("press to sound: baseline build, its own queue", [Cell(baselinePress)]);
            Row("Pulse's report of the baseline's stream", [string.Join("; ", baselinePulse.Distinct())]);
        }
        Row($"command to sound: library stream, {Loopstage.Raylib.Audio.RaylibAudioOutput.DefaultLatencyMilliseconds} ms", [Cell(library)]);
        Row("reference: click written to pacat, 2 ms queue", [Cell(reference)]);
        var spread = recording.BoundShares(0.01, 0.99);
        Console.WriteLine($"  taps sent {taps} (warm-ups included), notes the game logged {logged}");
        Console.WriteLine($"  recording timeline from {recording.Reads} reads; 98% of them within {spread.Shares[0] * 1000:0.00} .. +{spread.Shares[1] * 1000:0.00} ms of the median of the 2 s around them");
        Console.WriteLine($"  those local medians lie {spread.Low * 1000:0.00} .. +{spread.High * 1000:0.00} ms from the whole run's (1% and 99%)");
    }

    private static string Label(int request) => request == 0 ? "device's default" : $"{request} ms asked";

    private static string Cell(List<double> v) =>
        v.Count == 0 ? "no data" : $"{NoteOnsets.Percentile(v, 0.5) * 1000,5:0.0} / {NoteOnsets.Percentile(v, 0.95) * 1000,5:0.0} ms (n={v.Count})";

    private static void Row(string name, IEnumerable<string> cells) =>
        Console.WriteLine($"  {name,-46}{string.Concat(cells.Select(c => $" {c,24}"))}");
}
