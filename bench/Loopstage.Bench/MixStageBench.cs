namespace Loopstage.Bench;

/// <summary>
/// The mix stage headless: per-frame cost with seven audible characters beside the same scene with
/// empty slots; then, at each stage's tempo over 20 loops, the spread between the sound onsets of
/// characters restarting together, how far they sound from their loop start, and how far the loop
/// starts lie from the exact tempo grid.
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
        // A tempo whose eight beats are not whole frames, nor whole samples.
        Drift(124);
    }

    private static void Drift(int bpm)
    {
        var run = new MixStageSetup(bpm);
        var starts = new List<(int Count, long Sample)>();
        run.Conductor.OnStartLoop.Add(c => starts.Add((c, run.Conductor.LoopStartSample)));
        run.Equip(2);
        float loopTime = run.Conductor.LoopTime;
        run.Frames((int)Math.Ceiling(20.5 * loopTime * 60));

        int spread = 0, off = 0;
        // Every phrase head, the first included: the sounds are scheduled on the grid's sample.
        foreach (var s in starts.Where(s => s.Count % 2 == 0))
        {
            int left = Onset(run, 0, s.Sample - 400), right = Onset(run, 1, s.Sample - 400);
            spread = Math.Max(spread, Math.Abs(left - right));
            off = Math.Max(off, Math.Max(Math.Abs(left - (int)s.Sample), Math.Abs(right - (int)s.Sample)));
        }
        long origin = starts[0].Sample;
        double exact = 480.0 * Engine.Audio.AudioSystem.SampleRate / bpm;
        long worst = 0;
        for (int k = 1; k < starts.Count; k++)
            worst = Math.Max(worst, Math.Abs(starts[k].Sample - origin - (long)Math.Round(k * exact, MidpointRounding.AwayFromZero)));
        Console.WriteLine($"  {bpm,3} bpm, loop {exact:0.00} samples: {starts.Count - 1} loops; onset spread {spread} samples, onset off its loop start {off} samples; " +
            $"loop starts off the tempo grid by {worst} samples at most");
    }

    private static int Onset(MixStageSetup run, int channel, long from)
    {
        for (long f = from; f < run.Capture.FrameCount; f++)
            if (Math.Abs(run.Capture[(int)f, channel]) > 0.1f) return (int)f;
        return int.MaxValue / 2;
    }
}
