using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Output;
using Loopstage.Game.Ingame.Simulation;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.MixStage;

/// <summary>The band heard through the offline mixer, against the tempo grid and against its own export, with frame times of any kind.</summary>
public class BeatClockTests
{
    /// <summary>A sustained pad: 0.25 on both sides throughout, 0.5 on its first frame so the phrase's head can be found.</summary>
    private static AudioClip Pad(int frames)
    {
        var s = new float[frames * 2];
        Array.Fill(s, 0.25f);
        s[0] = s[1] = 0.5f;
        return new AudioClip("pad", s, 2, AudioSystem.SampleRate);
    }

    /// <summary>Noise of its own for every character: any sample out of place shows against the export.</summary>
    private static AudioClip Noise(int index, int frames)
    {
        var rng = new Random(index + 1);
        var s = new float[frames * 2];
        for (int i = 0; i < s.Length; i++) s[i] = (float)(rng.NextDouble() - 0.5) * 0.2f;
        return new AudioClip("noise" + index, s, 2, AudioSystem.SampleRate);
    }

    /// <summary>Steps real frames for <paramref name="seconds"/>: steady 60 Hz, a rate jumping anywhere from 30 to 144 Hz, or 60 Hz with a 200 ms stall every 1.5 s.</summary>
    private static void Play(MixStageRun run, double seconds, string frames, int seed = 1)
    {
        var rng = new Random(seed);
        for (int f = 0; seconds > 0; f++)
        {
            double dt = frames switch
            {
                "jitter" => 1.0 / rng.Next(30, 145),
                "stalls" => f % 90 == 89 ? 0.2 : 1 / 60.0,
                _ => 1 / 60.0,
            };
            run.Runtime.Step(dt);
            seconds -= dt;
        }
    }

    [Theory]
    [InlineData(120, "jitter")]
    [InlineData(120, "stalls")]
    [InlineData(130, "jitter")]
    [InlineData(130, "stalls")]
    public void A_sustained_pad_alone_never_falls_silent_and_every_phrase_starts_on_the_grid(int bpm, string frames)
    {
        using var run = new MixStageRun(bpm: bpm, sounds: (i, phrase) => i == 0 ? Pad(phrase) : null);
        run.Drop(0, 0);
        long origin = run.Conductor.Grid.Origin;
        Play(run, 5.2 * 2 * run.Conductor.LoopTime, frames);

        var c = run.Capture;
        int silent = 0, doubled = 0;
        for (int f = (int)origin; f < c.FrameCount; f++)
        {
            if (c[f, 0] < 0.2f) silent++;
            if (c[f, 0] > 0.51f) doubled++;
        }
        Assert.Equal((0, 0), (silent, doubled));
        // Each phrase's head sounds on its grid start, or a sample before it where the clip, a whole
        // number of frames long, comes round on its own ahead of a phrase a fraction longer.
        for (int k = 0; k <= 8; k += 2)
        {
            long start = run.Conductor.Grid.StartOf(k);
            int head = Enumerable.Range((int)start - 2, 4).First(f => c[f, 0] > 0.4f);
            Assert.InRange(head, start - 1, start);
        }
    }

    [Theory]
    // bpm, speed, frame times
    [InlineData(120, 1f, "steady")]
    [InlineData(124, 1f, "jitter")]
    [InlineData(130, 1f, "stalls")]
    [InlineData(120, 2f, "jitter")]
    public void The_band_as_played_is_its_export_the_join_and_the_restart_included(int bpm, float speed, string frames)
    {
        using var run = new MixStageRun(bpm: bpm, speed: speed, sounds: (i, phrase) => i < 3 ? Noise(i, phrase) : null);
        run.Drop(0, 0);
        long origin = run.Conductor.Grid.Origin;
        Play(run, 0.4 * run.Conductor.LoopTime, frames, seed: 2);
        // Dropped inside the first loop: joins on the second loop start, in the phrase's second half.
        run.Drop(1, 1);
        Play(run, 3.9 * run.Conductor.LoopTime, frames, seed: 3);

        var export = run.Runtime.FindObjectOfType<MixExport>()!;
        var phrase = LoopRender.Render(export.Voices(), export.PhraseFrames());
        var grid = run.Conductor.Grid;
        long join = grid.StartOf(1), restart = grid.StartOf(2);
        double worst = 0;
        // The joining loop from its first sample: the export's second half.
        for (long f = join; f < restart; f++) worst = Math.Max(worst, Difference(run.Capture, f, phrase, f - origin));
        // The next phrase, restarted on the grid: the export from its head.
        for (long f = restart; f < Math.Min(grid.StartOf(4), restart + phrase.Length / 2); f++) worst = Math.Max(worst, Difference(run.Capture, f, phrase, f - restart));
        Assert.True(worst < 1e-5, $"largest difference {worst}");
    }

    [Theory]
    // how slot 1, muted inside the loop, comes back; the characters heard after it
    [InlineData("unmute", 3)]
    [InlineData("solo", 1)]
    public void A_character_unmuted_or_soloed_inside_a_loop_comes_back_where_the_phrase_stands(string how, int heard)
    {
        using var run = new MixStageRun(bpm: 124, sounds: (i, phrase) => i < 3 ? Noise(i, phrase) : null);
        for (int i = 0; i < 3; i++) run.Drop(i, i);
        run.Seconds(run.Conductor.LoopTime + 0.5);
        UiDriver.Tap(run.Runtime, "Slots/Avatar1");
        run.Seconds(0.3);
        UiDriver.Tap(run.Runtime, how == "solo" ? "Slots/Avatar1/Buttons/Solo" : "Slots/Avatar1");
        long back = run.Slot(1).SoundStartSample;
        run.Seconds(1.2);

        var export = run.Runtime.FindObjectOfType<MixExport>()!;
        Assert.Equal(heard, export.Voices().Count);
        var phrase = LoopRender.Render(export.Voices(), export.PhraseFrames());
        long head = run.Conductor.PhraseStartAt(back);
        double worst = 0;
        // Once its millisecond of fade-in, and the soloed-out sounds' 5 ms tails, are over: the export at the place the phrase stands.
        for (long f = back + 240; f < back + 48000; f++) worst = Math.Max(worst, Difference(run.Capture, f, phrase, f - head));
        Assert.True(worst < 1e-5, $"largest difference {worst}");
    }

    private static double Difference(CaptureSink capture, long frame, float[] phrase, long at) =>
        Math.Max(Math.Abs(capture[(int)frame, 0] - phrase[at * 2]), Math.Abs(capture[(int)frame, 1] - phrase[at * 2 + 1]));
}
