/*
 * Checks the five shipped stages as loaded data: casts, loop lengths, idle animations and the
 * level of the loops when mixed. The tests share their stages through the BandStages class
 * fixture. Loops takes a stage's clips for one mode, and the mix tests hand them to WorstSeven or
 * to LoopRender and LoudnessMeter. The mode is a flag on the GameManager singleton, so Loops sets
 * it back to false after reading.
 */
using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Output;
using Loopstage.ContentGen;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Tests.Content;

public class BandContentTests(BandStages stages) : IClassFixture<BandStages>
{
    /// <summary>
    /// Zero-based positions in a stage's cast of twenty: the seven loops whose mix is measured for
    /// loudness.
    /// </summary>
    private static readonly int[] StageTwoRecipe = [1, 6, 8, 10, 11, 17, 19];

    public static TheoryData<int> Stages => new() { 1, 2, 3, 4, 5 };

    private static IEnumerable<AudioClip> Loops(Game.ScriptableObj.StageSO stage, bool horror)
    {
        GameManager.Instance.isHorrorMode = horror;
        try
        {
            // ToList has to run inside the try: CurrentMibboState looks at the mode when it is
            // read, so a lazy query would run after the finally and give the normal loops for both
            // modes.
            return stage.mibboDatas.Select(m => m.CurrentMibboState.audioClip!).ToList();
        }
        finally
        {
            GameManager.Instance.isHorrorMode = false;
        }
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_stage_loads_twenty_characters_whose_loops_last_sixteen_beats_to_the_sample(int idx)
    {
        var stage = stages.Stage(idx);

        Assert.Equal(20, stage.mibboDatas.Length);
        Assert.Equal(20, stage.mibboDatas.Select(m => m.name).Distinct().Count());
        Assert.InRange(stage.bpm, 60, 180);
        foreach (bool horror in new[] { false, true })
            foreach (var loop in Loops(stage, horror))
            {
                Assert.NotNull(loop);
                // At 120 bpm, speed 1 and 44100 Hz, sixteen beats last 8 seconds, so the loop must
                // have exactly 352800 frames.
                int expected = (int)Math.Round(16 * 60.0 / (stage.bpm * stage.musicSpeed) * loop.SampleRate);
                Assert.True(expected == loop.FrameCount, $"{loop.Name} of stage {idx}: {loop.FrameCount} frames, not {expected}");
                Assert.True(loop.IsPcm16); // kept 16-bit
            }
        // The animation length leaves out musicSpeed: at 120 bpm and speed 1.25 the sound lasts
        // 6.4 seconds, the animation 8.
        foreach (var m in stage.mibboDatas)
            foreach (var name in new[] { "Loop-normal", "Loop-horror" })
                Assert.Equal(16 * 60.0 / stage.bpm, m.animatorController[name]!.Length, 3);
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_stage_has_one_dark_character_outside_the_stage_two_set_and_a_complete_free_slot(int idx)
    {
        var stage = stages.Stage(idx);

        Assert.InRange(stage.darkIndex, 0, stage.mibboDatas.Length - 1);
        Assert.DoesNotContain(stage.darkIndex, StageTwoRecipe);
        Assert.True(stage.gallery.Length >= 3);
        Assert.Equal(2, stage.background.Length);
        var free = stage.defaultMibboData;
        Assert.Null(free.CurrentMibboState.audioClip);
        foreach (bool horror in new[] { false, true })
        {
            // Each call draws at random, so it takes many draws to show the variety: with three
            // evenly drawn animations, sixty draws miss one about once in ten billion runs.
            var names = Enumerable.Range(0, 60).Select(_ => free.GetRandomAnimation(horror)!.Name).Distinct().Count();
            Assert.True(names >= 3, $"stage {idx}: {names} idle animations (horror {horror})");
        }
    }

    [Fact]
    public void The_doodle_band_has_the_four_doodle_kids()
    {
        var names = stages.Stage(5).mibboDatas.Select(m => m.name).ToArray();
        // Subset takes the larger set first, so the band may hold others besides these four.
        Assert.Subset(names.ToHashSet(), new HashSet<string> { "Ena", "Mai", "Zaco", "Max" });
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void No_seven_characters_can_clip_together_in_either_mode(int idx)
    {
        var stage = stages.Stage(idx);
        foreach (bool horror in new[] { false, true })
        {
            var loops = Loops(stage, horror).ToList();
            // One bound covers all 77,520 ways to pick seven of twenty; a sample of 1 is full
            // scale.
            double worst = WorstSeven(loops);
            Assert.True(worst < 1, $"stage {idx} {(horror ? "horror" : "normal")}: seven can reach {ClipMix.ToDecibels(worst):0.0} dBFS");
        }
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_character_sounds_about_as_loud_as_its_band_and_seven_together_sit_at_minus_sixteen(int idx)
    {
        var stage = stages.Stage(idx);
        foreach (bool horror in new[] { false, true })
        {
            string mode = horror ? "horror" : "normal";
            var loops = Loops(stage, horror).ToList();
            var lufs = loops.Select(c => LoudnessMeter.Integrated(Stereo(c))).ToList();
            Assert.True(lufs.Max() - lufs.Min() <= 3, $"stage {idx} {mode}: characters spread {lufs.Max() - lufs.Min():0.0} LU");
            // Effects (riser, scratch, the dark one) sit under the parts that carry the song.
            var effects = new[] { Role.Riser, Role.Scratch, Role.Dark }.Select(r => Array.IndexOf(Bands.Layout, r)).ToHashSet();
            // A role's position in Bands.Layout serves as its position in loops, which holds only
            // while the cast follows that order.
            double tune = lufs.Where((_, i) => !effects.Contains(i)).Average();
            Assert.All(effects, i => Assert.True(lufs[i] < tune, $"stage {idx} {mode}: {loops[i].Name} at {lufs[i]:0.0} LUFS, the others at {tune:0.0}"));

            var seven = LoopRender.Render(StageTwoRecipe.Select(i => new LoopVoice(loops[i], 1f)).ToList(), loops[0].FrameCount, loops[0].SampleRate);
            double band = LoudnessMeter.Integrated(Leveller.Twice(seven)), peak = LoudnessMeter.TruePeak(seven);
            // The band may lie from -18 to -14 LUFS: -15 passes, -13.5 is 2.5 away and fails.
            Assert.True(Math.Abs(band + 16) <= 2 && peak < -1, $"stage {idx} {mode}: seven at {band:0.0} LUFS, true peak {peak:0.0} dBFS");
        }
    }

    /// <summary>
    /// The highest sample any seven of the loops reach together: at every frame the seven highest
    /// values added up (or the seven lowest), which is what the loudest seven at that frame play.
    /// </summary>
    private static double WorstSeven(List<AudioClip> loops)
    {
        int frames = loops.Max(c => c.FrameCount);
        var values = new float[loops.Count];
        double worst = 0;
        for (int f = 0; f < frames; f++)
            for (int channel = 0; channel < 2; channel++)
            {
                // Refilled for each channel because the sort reorders the array. Shorter loops
                // wrap round until the longest one ends.
                for (int i = 0; i < loops.Count; i++) values[i] = loops[i].Sample(f % loops[i].FrameCount, channel);
                Array.Sort(values);
                double low = 0, high = 0;
                for (int i = 0; i < 7; i++)
                {
                    // After the ascending sort the lowest seven stand first and the highest seven
                    // last, so the list must hold at least seven loops.
                    low += values[i];
                    high += values[^(i + 1)];
                }
                // Negative swings count by size: a low of -1.2 beside a high of 0.9 gives 1.2.
                worst = Math.Max(worst, Math.Max(high, -low));
            }
        return worst;
    }

    /// <summary>A loop as the stage plays it: stereo, over two passes.</summary>
    private static float[] Stereo(AudioClip clip, int passes = 2) => LoopRender.Render([new LoopVoice(clip, 1f)], clip.FrameCount * passes, clip.SampleRate);
}
