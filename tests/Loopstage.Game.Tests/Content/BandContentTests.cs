/*
 * Checks the musical and structural rules of the five real stages: cast size, loop and animation
 * length, the dark character, the free slot and the loudness of a full mix. The stages come from
 * the BandStages fixture, so they are loaded once and shared by all the tests here. Loops picks
 * the normal or horror clips by switching the shared GameManager flag for a moment, and WorstSeven
 * finds the highest level any seven of them can reach.
 */
using Loopstage.Engine.Audio;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Tests.Content;

public class BandContentTests(BandStages stages) : IClassFixture<BandStages>
{
    private static readonly int[] StageTwoRecipe = [1, 6, 8, 10, 11, 17, 19];

    public static TheoryData<int> Stages => new() { 1, 2, 3, 4, 5 };

    /// <summary>
    /// CurrentMibboState depends on the global horror flag, so the list has to be built by ToList
    /// before finally resets the flag. Returning the lazy query would read the clips later, in
    /// normal mode.
    /// </summary>
    private static IEnumerable<AudioClip> Loops(Game.ScriptableObj.StageSO stage, bool horror)
    {
        GameManager.Instance.isHorrorMode = horror;
        try
        {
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
                // Sixteen beats in seconds, times the sample rate. At 120 bpm, speed 1 and 44100
                // Hz that is 8 s, or 352800 frames. The match must be exact, since loops of
                // unequal length would drift apart when repeated.
                int expected = (int)Math.Round(16 * 60.0 / (stage.bpm * stage.musicSpeed) * loop.SampleRate);
                Assert.True(expected == loop.FrameCount, $"{loop.Name} of stage {idx}: {loop.FrameCount} frames, not {expected}");
                Assert.True(loop.IsPcm16); // kept 16-bit
            }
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
            // The animation is picked at random, so 60 draws are taken to make it very unlikely
            // that one of three or more stays unseen.
            var names = Enumerable.Range(0, 60).Select(_ => free.GetRandomAnimation(horror)!.Name).Distinct().Count();
            Assert.True(names >= 3, $"stage {idx}: {names} idle animations (horror {horror})");
        }
    }

    [Fact]
    public void The_doodle_band_has_the_four_doodle_kids()
    {
        var names = stages.Stage(5).mibboDatas.Select(m => m.name).ToArray();
        // The first argument is the larger set: the four names must be among the stage's
        // characters, and others may be there too.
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
            // At every frame the seven largest magnitudes added up bound every mix of seven, the loudest included.
            double worst = WorstSeven(loops);
            Assert.True(worst < 1, $"stage {idx} {(horror ? "horror" : "normal")}: seven can reach {ClipMix.ToDecibels(worst):0.0} dBFS");
            double loudest = loops.Max(c => c.Rms()), quietest = loops.Min(c => c.Rms());
            // 6 dB is a factor of about 2, so the loudest loop may have at most about twice the
            // RMS level of the quietest.
            Assert.True(ClipMix.ToDecibels(loudest / quietest) < 6, $"stage {idx}: levels spread {ClipMix.ToDecibels(loudest / quietest):0.0} dB");
        }
    }

    /// <summary>
    /// Returns the largest sum, over all frames and both channels, of the seven greatest magnitudes
    /// at one moment. This covers every choice of seven without trying them all, and signs are
    /// dropped, so a real mix cannot exceed it. It runs to the longest loop, and shorter ones wrap
    /// round.
    /// </summary>
    private static double WorstSeven(List<AudioClip> loops)
    {
        int frames = loops.Max(c => c.FrameCount);
        var top = new float[7];
        double worst = 0;
        for (int f = 0; f < frames; f++)
            for (int channel = 0; channel < 2; channel++)
            {
                Array.Clear(top);
                foreach (var clip in loops)
                {
                    float v = Math.Abs(clip.Sample(f % clip.FrameCount, channel));
                    // top is kept in falling order, so its last entry is the smallest; a value no
                    // larger than that cannot raise the sum.
                    if (v <= top[6]) continue;
                    int i = 6;
                    // Moves smaller entries down one place to open the slot: with 0.5, 0.3 and
                    // zeros, a new 0.4 pushes 0.3 down and lands between them, and the last entry
                    // drops out.
                    while (i > 0 && top[i - 1] < v) { top[i] = top[i - 1]; i--; }
                    top[i] = v;
                }
                double sum = top[0] + top[1] + top[2] + top[3] + top[4] + top[5] + top[6];
                if (sum > worst) worst = sum;
            }
        return worst;
    }
}
