namespace Loopstage.Bench;

/// <summary>
/// The mix stage headless: per-frame cost with seven audible characters beside the same scene with
/// empty slots; then, at each stage's tempo over 20 loops, the spread between the sound onsets of
/// characters restarting together and the drift of the loop starts against multiples of the loop time.
/// </summary>
public static class MixStageBench
{
    public static void Run()
    {
        var full = new MixStageSetup(120);
        full.Equip(7);
        full.Frames(120);
        var empty = new MixStageSetup(120);
        const int frames = 120;
        Measure.SideBySide($"Mix stage frame, headless, logic + animation + layout + audio commands + offline mix (per {frames} frames)",
            "seven audible characters", () => full.Frames(frames),
            "empty slots", () => empty.Frames(frames),
            rounds: 15);
        Console.WriteLine($"  audible slots: {full.Conductor.Avatars.Count(a => a.IsActive)} and {empty.Conductor.Avatars.Count(a => a.IsActive)}");

        Console.WriteLine("Loop starts and sound onsets over 20 loops (characters 0 and 1 restart together every second loop)");
        string content = Loopstage.Engine.Assets.ContentPath.Locate() ?? throw new DirectoryNotFoundException("content folder");
        for (int stage = 1; stage <= 5; stage++) Drift(Loopstage.Game.ScriptableObj.StageTempo.Read(content, stage).Bpm);
        // A tempo whose eight beats are not whole frames, to show what the frame rule costs.
        Drift(124);
    }

    private static void Drift(int bpm)
    {
        var run = new MixStageSetup(bpm);
        var starts = new List<(int Count, long Frame, long Sample)>();
        run.Conductor.OnStartLoop.Add(c => starts.Add((c, run.Runtime.Clock.FrameCount, run.Output.SamplesRendered)));
        run.Equip(2);
        float loopTime = run.Conductor.LoopTime;
        run.Frames((int)Math.Ceiling(20.5 * loopTime * 60));

        int spread = 0, lateness = 0;
        // The first start aligns a frame later (the slots were not yet in their loop state); the restarts after it are the measure.
        foreach (var s in starts.Where(s => s.Count % 2 == 0 && s.Count > 0))
        {
            int left = Onset(run, 0, s.Sample), right = Onset(run, 1, s.Sample);
            spread = Math.Max(spread, Math.Abs(left - right));
            lateness = Math.Max(lateness, Math.Max(left, right) - (int)s.Sample);
        }
        var t0 = starts[0].Frame;
        double worst = 0, last = 0;
        for (int k = 1; k < starts.Count; k++)
        {
            double drift = (starts[k].Frame - t0) / 60.0 - k * (double)loopTime;
            worst = Math.Max(worst, drift - last);
            last = drift;
        }
        Console.WriteLine($"  {bpm,3} bpm, loop {loopTime:0.0000} s: {starts.Count - 1} loops; onset spread {spread} samples, onset after its loop start {lateness} samples; " +
            $"loop starts drift {last * 1000:0.0} ms after {starts.Count - 1} loops ({worst * 1000:0.0} ms at most per loop, one frame = 16.7 ms)");
    }

    private static int Onset(MixStageSetup run, int channel, long from)
    {
        for (long f = from; f < run.Capture.FrameCount; f++)
            if (Math.Abs(run.Capture[(int)f, channel]) > 0.1f) return (int)f;
        return int.MaxValue / 2;
    }
}
