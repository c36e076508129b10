using System.Diagnostics;
using System.Globalization;
using Loopstage.App;
using Loopstage.Engine;
using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Decoding;
using Loopstage.Engine.Audio.Output;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.Store;
using Loopstage.Game.Managers;
using Loopstage.Raylib;
using Loopstage.Raylib.Audio;

namespace Loopstage.Bench;

/// <summary>
/// The beat clock as it is heard. Stage 1's sustained pad (palette 3) plays alone for some minutes
/// (LOOPSTAGE_BENCH_MINUTES, default 10): in a real window with its real frame times, in the window
/// with frame times forced to jump between 30 and 144 Hz and a 200 ms stall every 5 s, and through
/// the sound device (run bench/audio-device.sh's PulseAudio null sink, recorded from its monitor)
/// with those forced frame times. Each reports the largest distance of a loop start from the tempo
/// grid (the conductor's and, from the sound, the phrase heads'), the gaps, and the largest
/// difference from the clip as the grid places it. Then stage 3's loudest seven characters played
/// together beside their --render-band export, and the mixer's cost with starts scheduled on their
/// samples beside the same mix with none. LOOPSTAGE_BENCH_BEATCLOCK picks parts
/// (window,jitter,device,band,cost; default all). Named only: it needs a display and a sound server.
/// </summary>
public static class BeatClockBench
{
    private const int Rate = AudioSystem.SampleRate;
    private const int Pad = 3;

    public static void Run()
    {
        var parts = (Environment.GetEnvironmentVariable("LOOPSTAGE_BENCH_BEATCLOCK") ?? "window,jitter,device,band,cost").Split(',');
        double minutes = double.Parse(Environment.GetEnvironmentVariable("LOOPSTAGE_BENCH_MINUTES") ?? "10", CultureInfo.InvariantCulture);
        Console.WriteLine($"Beat clock: stage 1's pad (palette {Pad}) alone for {minutes:0.#} min, 120 bpm, one phrase = 384,000 samples");
        Console.WriteLine($"  {"run",-34} {"frames (ms) min/median/max",28} {"grid err",9} {"heads",6} {"head err",9} {"gaps",5} {"longest",8} {"largest diff",13}");
        if (parts.Contains("window")) Window(minutes, jitter: false);
        if (parts.Contains("jitter")) Window(minutes, jitter: true);
        if (parts.Contains("device")) Device(minutes, jitter: false);
        if (parts.Contains("device")) Device(minutes, jitter: true);
        if (parts.Contains("band")) Band();
        if (parts.Contains("cost")) Cost();
    }

    /// <summary>Forced frame times: 30 to 144 Hz at random, and a 200 ms stall every 5 s.</summary>
    private sealed class Jitter
    {
        private readonly Random _rng = new(22);
        private readonly Stopwatch _since = Stopwatch.StartNew();
        private double _nextStall = 5;

        public void Wait(Stopwatch frame)
        {
            double target = _since.Elapsed.TotalSeconds >= _nextStall ? 0.2 : 1.0 / _rng.Next(30, 145);
            if (target == 0.2) _nextStall += 5;
            while (frame.Elapsed.TotalSeconds < target) Thread.Sleep(1);
        }
    }

    private static void Window(double minutes, bool jitter)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  window: no DISPLAY, not measured");
            return;
        }
        // No device in the window runs: the stand-in that renders at real-time pace, into the check.
        var output = new OfflineAudioOutput(pacedByRealTime: true);
        var sink = new PhraseCheck.Sink();
        output.AddSink(sink);
        using var backend = new RaylibBackend("Loopstage beat clock", fullscreen: false);
        var stage = new BeatClockStage(1, output, backend.Ui);
        var host = new FrameLoopHost(stage.Runtime, backend);
        // The window's first frames, after the stage was opened without it, are not the run's.
        host.Run(30);
        var (grid, frames) = Play(stage, minutes, jitter, host, check: c => sink.Check = c);
        Report(jitter ? "window, forced 30-144 Hz + stalls" : "window, real frame times", frames, grid, sink.Check!);
        stage.Dispose();
    }

    private static void Device(double minutes, bool jitter)
    {
        string monitor = Environment.GetEnvironmentVariable("LOOPSTAGE_BENCH_MONITOR") ?? "bench.monitor";
        using var recorder = MonitorRecorder.Start(monitor);
        if (recorder is null) return;
        Thread.Sleep(300);
        // The game's own device and queue unless LOOPSTAGE_BENCH_QUEUE_MS asks for another queue.
        int? queue = int.TryParse(Environment.GetEnvironmentVariable("LOOPSTAGE_BENCH_QUEUE_MS"), out int ms) ? ms : null;
        var device = SoundDevice.TryOpen(queue);
        if (device is null)
        {
            Console.WriteLine("  device: no sound device (run bench/audio-device.sh's sound server)");
            return;
        }
        var stage = new BeatClockStage(1, device);
        // The mix's sample 0 reached the monitor this many recorded samples in (the queue and the server).
        double openedAt = MonitorRecorder.Now();
        var (grid, frames) = Play(stage, minutes, jitter, host: null, check: null);
        Thread.Sleep(500);
        var clip = stage.Slot(0)._audioSource!.Clip!;
        long late = stage.Runtime.Audio.Clock.LateChanges;
        stage.Dispose();
        var recorded = recorder.Slice(0, recorder.Count);
        // Where the mix's origin lies in the recording: the best match of the pad's first phrase head.
        var check = new PhraseCheck(clip, grid.Grid, mono: true);
        long shift = Align(recorded, check, grid.Grid, recorder.FrameOf(openedAt));
        for (long i = 0; i < recorded.Length; i++)
        {
            long at = i - shift;
            if (at >= grid.Grid.Origin && at < grid.Grid.Origin + (long)(minutes * 60 * Rate)) check.Feed(at, recorded[i]);
        }
        check.Finish();
        Report($"{device.Description}, {(jitter ? "forced" : "60 Hz")} ({late} late)", frames, grid, check);
    }

    /// <summary>The shift from mix samples to recorded ones that puts the first phrase's first 100 ms where they match best.</summary>
    private static long Align(float[] recorded, PhraseCheck check, BeatGrid grid, double openedFrame)
    {
        int first = Array.FindIndex(recorded, x => x != 0f);
        if (first < 0) return 0;
        double best = double.MaxValue;
        long bestShift = 0;
        for (long shift = first - grid.Origin - 4800; shift <= first - grid.Origin + 4800; shift++)
        {
            double ssd = 0;
            for (long j = 0; j < 4800 && ssd < best; j++)
            {
                long r = grid.Origin + j + shift;
                if (r < 0 || r >= recorded.Length) continue;
                float d = recorded[r] - check.Expected(grid.Origin + j);
                ssd += d * d;
            }
            if (ssd < best) (best, bestShift) = (ssd, shift);
        }
        _ = openedFrame;
        return bestShift;
    }

    private readonly record struct GridResult(BeatGrid Grid, long LargestError, int Starts);

    /// <summary>Equips the pad and plays for the minutes asked, in the host's frames or in forced ones; the conductor's starts against the exact grid.</summary>
    private static (GridResult Grid, List<double> Frames) Play(BeatClockStage stage, double minutes, bool jitter, FrameLoopHost? host, Action<PhraseCheck>? check)
    {
        var runtime = stage.Runtime;
        var conductor = stage.Conductor;
        stage.Equip(Pad);
        var grid = conductor.Grid;
        double exact = 8 * 60.0 * Rate / (conductor.stageData!.bpm * conductor.stageData.musicSpeed);
        long worst = 0;
        int starts = 0;
        conductor.OnStartLoop.Add(_ =>
        {
            long k = conductor.LoopIndex;
            worst = Math.Max(worst, Math.Abs(conductor.LoopStartSample - (grid.Origin + (long)Math.Round(k * exact, MidpointRounding.AwayFromZero))));
            starts++;
        });
        check?.Invoke(new PhraseCheck(stage.Slot(0)._audioSource!.Clip!, grid, mono: false));
        var frames = new List<double>();
        var forced = jitter ? new Jitter() : null;
        var wall = Stopwatch.StartNew();
        var frame = Stopwatch.StartNew();
        runtime.Clock.TargetFrameRate = jitter ? 1000 : 60;
        if (host is not null)
        {
            runtime.AddPhaseHandler(FramePhase.EndOfFrame, () =>
            {
                forced?.Wait(frame);
                frames.Add(runtime.Clock.UnscaledDeltaTime);
                frame.Restart();
                if (wall.Elapsed.TotalMinutes >= minutes) runtime.Quit();
            });
            host.Run();
        }
        else
        {
            var last = Stopwatch.StartNew();
            while (wall.Elapsed.TotalMinutes < minutes)
            {
                double dt = last.Elapsed.TotalSeconds;
                last.Restart();
                runtime.Step(dt);
                frames.Add(dt);
                if (forced is not null) forced.Wait(frame);
                else while (frame.Elapsed.TotalSeconds < 1 / 60.0) Thread.Sleep(1);
                frame.Restart();
            }
        }
        return (new GridResult(grid, worst, starts), frames);
    }

    private static void Report(string run, List<double> frames, GridResult grid, PhraseCheck check)
    {
        check.Finish();
        var sorted = frames.Skip(1).Order().ToList();
        string times = sorted.Count == 0 ? "-" : $"{sorted[0] * 1000:0.0}/{sorted[sorted.Count / 2] * 1000:0.0}/{sorted[^1] * 1000:0.0}";
        Console.WriteLine(FormattableString.Invariant(
            $"  {run,-34} {times,28} {grid.LargestError,9} {check.PhrasesChecked,6} {check.LargestHeadDistance,9} {check.Gaps,5} {check.LongestGap / 48.0,6:0.0}ms {check.LargestDifference,13:0.000000}"));
        Console.WriteLine($"    {grid.Starts} loop starts; {check.SamplesChecked / (double)Rate:0.0} s of sound checked; head error less the gaps' silence: {check.LargestHeadDistanceLessGaps} samples; " +
            $"phrases with no gap inside {check.WholePhrases}, of them exactly a grid phrase long head to head {check.ExactPhrases}");
    }

    /// <summary>Stage 3's seven loudest loops, played from one drop and six joins, beside --render-band of the same seven.</summary>
    private static void Band()
    {
        var output = new OfflineAudioOutput();
        var capture = new CaptureSink();
        output.AddSink(capture);
        var stage = new BeatClockStage(3, output);
        var record = stage.Conductor.stageData!;
        var seven = Enumerable.Range(0, record.mibboDatas.Length).OrderByDescending(i => record.mibboDatas[i].CurrentMibboState.audioClip!.Peak()).Take(7).ToArray();
        stage.Equip(seven);
        var grid = stage.Conductor.Grid;
        while (stage.Runtime.Audio.Clock.Rendered < grid.StartOf(4) + 4800) stage.Runtime.Step(1 / 60.0);
        string wav = Path.Combine(Path.GetTempPath(), $"loopstage-bench-band-{Environment.ProcessId}.wav");
        using (var quiet = new StringWriter())
        {
            var stdout = Console.Out;
            Console.SetOut(quiet);
            BandRender.Write(wav, record, string.Join(",", seven), horror: false);
            Console.SetOut(stdout);
        }
        var band = WavDecoder.Decode("band", File.ReadAllBytes(wav));
        File.Delete(wav);
        long join = grid.StartOf(1), restart = grid.StartOf(2), end = grid.StartOf(4);
        double joinWorst = 0, phraseWorst = 0, playedPeak = 0;
        for (long f = join; f < end; f++)
            for (int c = 0; c < 2; c++)
            {
                float played = capture[(int)f, c];
                long at = f < restart ? f - grid.Origin : f - restart;
                double d = Math.Abs(played - band.Sample((int)(at % band.FrameCount), c));
                if (f < restart) joinWorst = Math.Max(joinWorst, d);
                else phraseWorst = Math.Max(phraseWorst, d);
                if (f >= restart) playedPeak = Math.Max(playedPeak, Math.Abs(played));
            }
        Console.WriteLine($"Played band beside --render-band, stage 3, palette {string.Join(",", seven)} (one dropped, six joining at the next loop start)");
        Console.WriteLine(FormattableString.Invariant($"  largest sample difference: joining loop {joinWorst:0.000000} ({joinWorst * 32768:0.0} LSB of 16 bits), next phrase with its restart {phraseWorst:0.000000} ({phraseWorst * 32768:0.0} LSB)"));
        Console.WriteLine(FormattableString.Invariant($"  peak played {ClipMix.ToDecibels(playedPeak):0.00} dBFS, export {ClipMix.ToDecibels(band.Peak()):0.00} dBFS"));
        stage.Dispose();
    }

    /// <summary>Seven looping voices rendered in 480-frame pieces: a start scheduled on its sample for each every quarter second, beside no changes at all.</summary>
    private static void Cost()
    {
        const int Piece = 480, Pieces = 1000; // ten seconds
        var runtime = new Runtime(PreferenceStore.InMemory());
        runtime.MakeCurrent();
        var scene = new Engine.SceneGraph.Scene("Bench");
        var players = new AudioPlayer[7];
        for (int v = 0; v < players.Length; v++)
        {
            var s = new float[8 * Rate * 2];
            for (int i = 0; i < s.Length / 2; i++) s[i * 2] = s[i * 2 + 1] = 0.1f * (float)Math.Sin(i * 0.01 * (v + 2));
            players[v] = scene.Create("Voice" + v).AddComponent<AudioPlayer>();
            players[v].Clip = new AudioClip("v" + v, s, 2, Rate);
            players[v].Loop = true;
            players[v].OutputGroup = Engine.Audio.Mixing.MixerGroup.BGM;
            players[v].Play();
        }
        var mix = runtime.Audio.Mix;
        var buffer = new float[Piece * 2];
        var (scheduled, plain) = Measure.SideBySide("Mixer with scheduled starts (7 voices, 10 s of audio in 480-frame pieces)",
            "a start on its sample every 0.25 s per voice", () =>
            {
                long origin = mix.FramesRendered;
                for (int q = 1; q <= 40; q++)
                    for (int v = 0; v < players.Length; v++) players[v].PlayAt(origin + q * Rate / 4 + v * 37, (q * Rate / 4 + v * 37) % (8 * Rate));
                for (int p = 0; p < Pieces; p++) mix.Render(buffer);
            },
            "no scheduled changes", () => { for (int p = 0; p < Pieces; p++) mix.Render(buffer); },
            rounds: 15);
        _ = (scheduled, plain);
        runtime.StopBeingCurrent();
    }
}
