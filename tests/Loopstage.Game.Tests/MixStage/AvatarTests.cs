/*
 * Plays the mix stage through drops, taps, swipes and passing time, and checks what its seven
 * slots show, play and report. Drop takes the character first and the slot second, so Drop(0, 2)
 * puts character 0 into slot 2. The first drop starts the conductor's clock, which later sounds
 * are aligned to, so the order of drops matters. Results are read from the slot, from the
 * conductor's events and timer, and from the captured log lines.
 */
using Loopstage.Engine.Drawing;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.Simulation;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.MixStage;

public class AvatarTests
{
    /// <summary>
    /// The colour of a muted slot's picture; an audible or empty one is white.
    /// </summary>
    private static readonly Color Grey = new(0.3f, 0.3f, 0.3f, 1f);

    /// <summary>
    /// The pops come while the stage opens, so the listener is added on scene activation, from
    /// beforeOpen; added after the constructor it would miss them. Sorting leaves the order of the
    /// slots open, but a second pop from any slot would lengthen the list and fail.
    /// </summary>
    [Fact]
    public void Every_slot_opens_empty_white_and_silent_and_pops_once()
    {
        var pops = new List<int>();
        using var run = new MixStageRun(beforeOpen: rt => rt.SceneActivated.Add(_ => MibboManager.Instance!.OnReset.Add(pops.Add)));
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], pops.Order());
        for (int i = 0; i < 7; i++)
        {
            var slot = run.Slot(i);
            Assert.Equal((true, false, Color.White, false), (slot.IsDefaultMibbo, slot.IsActive, slot._image!.Color, slot._audioSource!.IsPlaying));
        }
    }

    /// <summary>The sound's position is the phrase position, give or take the frame the mixer has not rendered yet.</summary>
    private static void AssertOnClock(float soundSeconds, float phraseSeconds) =>
        Assert.InRange(soundSeconds - phraseSeconds, -1.01f / 60f, 1.01f / 60f);

    [Fact]
    public void The_first_character_starts_the_clock_and_its_sound_at_the_phrase_position()
    {
        using var run = new MixStageRun();
        var events = new List<string>();
        run.Conductor.OnEquip.Add(i => events.Add("equip " + i));
        run.Slot(2).OnChangeActive.Add(a => events.Add("active " + a));

        run.Drop(0, 2);

        // The list holds both events in the order they came: the conductor reports the drop before
        // the slot turns active.
        Assert.Equal(["equip 2", "active True"], events);
        var audio = run.Slot(2)._audioSource!;
        Assert.True(audio.IsPlaying);
        Assert.Same(run.Stage.mibboDatas[0].CurrentMibboState.audioClip, audio.Clip);
        // Aligned a frame after the clock started, at the timer's value then, and played on with it.
        AssertOnClock(audio.Time, run.Conductor.LoopTimer);
        // Button and slot both hold 0, the character that was dropped, and not 2, the slot it went
        // to.
        Assert.Equal(0, run.Button(0).MibboIndex);
        Assert.Equal(0, run.Slot(2).buttonIdx);
    }

    /// <summary>
    /// The first drop sets the clock going, so the second falls inside a running loop and has to
    /// wait, silent and with its ring shown.
    /// </summary>
    [Fact]
    public void A_character_dropped_while_others_play_joins_at_the_next_loop_start_in_the_phrase_second_half()
    {
        using var run = new MixStageRun();
        run.Drop(0, 0);
        run.Drop(1, 1);
        var late = run.Slot(1)._audioSource!;
        Assert.False(late.IsPlaying);
        // The player sees it waiting for its loop start.
        Assert.True(run.Slot(1).Owner.Find("JoinRing")!.ActiveSelf);
        Assert.False(run.Slot(0).Owner.Find("JoinRing")!.ActiveSelf);

        // Long enough to pass the next loop start, where the waiting character joins.
        run.Seconds(4.1);
        Assert.False(run.Slot(1).Owner.Find("JoinRing")!.ActiveSelf);

        // Joined at the odd start: the conductor's count is even, so it plays the phrase's second loop.
        Assert.Equal(2, run.Conductor.CicleCount);
        Assert.True(late.IsPlaying);
        // A phrase is two loops long. With the timer 0.1 s into the second loop, the sound must
        // stand at LoopTime + 0.1 s; one begun from its head would be a whole loop behind.
        AssertOnClock(late.Time, run.Conductor.LoopTime + run.Conductor.LoopTimer);
    }

    [Fact]
    public void A_tap_mutes_and_a_second_tap_in_the_same_loop_realigns_at_once()
    {
        using var run = new MixStageRun();
        run.Drop(0, 0);
        run.Drop(1, 1);
        UiDriver.Tap(run.Runtime, "Slots/Avatar0");
        var slot = run.Slot(0);
        Assert.Equal((Grey, false, false), (slot._image!.Color, slot.IsActive, slot._audioSource!.IsPlaying));

        UiDriver.Tap(run.Runtime, "Slots/Avatar0");

        Assert.Equal((Color.White, true, true), (slot._image.Color, slot.IsActive, slot._audioSource.IsPlaying));
        // Still in the phrase's first loop, so the timer alone is the phrase position, with no
        // LoopTime to add.
        AssertOnClock(slot._audioSource.Time, run.Conductor.LoopTimer);
    }

    /// <summary>
    /// In the second row slot 1 is already the only one audible, so its solo button brings all
    /// three back. In the third it is muted, and solo makes it audible while silencing the other
    /// two.
    /// </summary>
    [Theory]
    // audible slots before (of 0, 1, 2 all filled), solo pressed on, audible after
    [InlineData(new[] { 0, 1, 2 }, 1, new[] { 1 })]
    [InlineData(new[] { 1 }, 1, new[] { 0, 1, 2 })]
    [InlineData(new[] { 0, 2 }, 1, new[] { 1 })]
    public void Solo_leaves_one_slot_audible_and_again_on_the_only_one_lifts_it(int[] audible, int solo, int[] after)
    {
        using var run = new MixStageRun();
        for (int i = 0; i < 3; i++) run.Drop(i, i);
        // Sets the row's starting state directly, so the tap on Solo is the one input under test.
        for (int i = 0; i < 3; i++) run.Slot(i).SetActive(audible.Contains(i));

        UiDriver.Tap(run.Runtime, $"Slots/Avatar{solo}/Buttons/Solo");

        Assert.Equal(after, Enumerable.Range(0, 3).Where(i => run.Slot(i).IsActive));
    }

    /// <summary>
    /// Offsets are measured from the slot's centre, with y growing downward: "0,200" is a swipe
    /// straight down and "0,-200" one straight up.
    /// </summary>
    [Theory]
    [InlineData("0,200", true)]
    [InlineData("0,-200", false)]
    [InlineData("200,0", false)]
    [InlineData("-200,-20", false)]
    // Any downward movement counts, however far it goes across as well.
    [InlineData("200,60", true)]
    [InlineData("100,40", true)]
    [InlineData("-300,20", true)]
    public void Only_a_downward_swipe_empties_a_slot(string offset, bool empties)
    {
        using var run = new MixStageRun();
        run.Drop(0, 3);
        var from = run.Object("Slots/Avatar3").Rect.WorldRect;
        var d = offset.Split(',').Select(float.Parse).ToArray();
        UiDriver.Drag(run.Runtime, "Slots/Avatar3", $"{from.CenterX + d[0]},{from.CenterY + d[1]}", 6);
        // Emptying takes a moment: the slot still holds its character 0.1 s after the request, so
        // the result is read later.
        run.Seconds(0.4);
        Assert.Equal(empties, run.Slot(3).IsDefaultMibbo);
    }

    /// <summary>
    /// Slot 4 is swiped and slot 5 tapped. Both log a note, but only 4 appears among the pops.
    /// </summary>
    [Fact]
    public void A_swipe_or_tap_on_an_empty_slot_plays_its_note_and_the_swipe_pops_it()
    {
        using var run = new MixStageRun(withSound: true);
        var pops = new List<int>();
        run.Conductor.OnReset.Add(pops.Add);
        UiDriver.Drag(run.Runtime, "Slots/Avatar4", "960,900", 6);
        UiDriver.Tap(run.Runtime, "Slots/Avatar5");
        Assert.Equal([4], pops);
        // Lines containing 실패 (failure) are left out, so just the notes that played are counted.
        Assert.Equal(2, run.Lines.Count(l => l.StartsWith("PlayDoremi") && !l.Contains("실패")));
        Assert.Contains(run.Lines, l => l.Contains("Index=4"));
        Assert.Contains(run.Lines, l => l.Contains("Index=5"));
    }

    [Fact]
    public void Two_quick_emptyings_give_one_pop_and_one_emptying_and_the_last_silent_slot_pauses_the_clock()
    {
        using var run = new MixStageRun();
        run.Drop(0, 0);
        var pops = new List<int>();
        var changes = 0;
        run.Conductor.OnReset.Add(pops.Add);
        run.Slot(0).OnChangeMibboData.Add(_ => changes++);

        run.Slot(0).SetDefaultMibbo();
        run.Seconds(0.1);
        run.Slot(0).OnClickUnequipButton();
        // At 0.1 s the first emptying is still under way, so the second request arrives in the
        // middle of it and must not add another pop or change.
        Assert.False(run.Slot(0).IsDefaultMibbo);
        run.Seconds(0.3);

        Assert.Equal([0], pops);
        Assert.Equal(1, changes);
        Assert.True(run.Slot(0).IsDefaultMibbo);
        // The only character is gone, so nothing is left to keep the loop running.
        Assert.False(run.Conductor.IsRunningLoop);
        Assert.Equal(Color.White, run.Button(0).GetComponent<Image>()!.Color);
    }

    /// <summary>
    /// Checks on both sides of the limit: nothing at 14 s, then one line from each of the seven
    /// slots by 16 s.
    /// </summary>
    [Fact]
    public void An_empty_slot_starts_a_new_idle_animation_after_fifteen_seconds()
    {
        using var run = new MixStageRun();
        // Drops the lines logged while the stage opened, which would otherwise be counted.
        run.Test.Captured.Clear();
        run.Seconds(14);
        Assert.DoesNotContain("defaultAni length: 1", run.Lines);
        run.Seconds(2);
        Assert.Equal(7, run.Lines.Count(l => l == "defaultAni length: 1"));
        Assert.Equal(7, run.Lines.Count(l => l == "MibAvatar::IsHorrorMode:False"));
    }

    /// <summary>
    /// The wider the screen, the smaller the slot: a width to height ratio of 0.5625 gives 1.25,
    /// 1.78 gives 1.0533 and 5 gives 0.9. A height of zero has no ratio and gives 1.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1.0533f)]
    [InlineData(1080, 1920, 1.25f)]
    [InlineData(5000, 1000, 0.9f)]
    [InlineData(1000, 0, 1f)]
    public void A_slot_scales_with_the_screen_shape(int width, int height, float scale)
    {
        Assert.Equal(scale, MibboAvatar.ScreenScale(width, height), 3);
    }
}
