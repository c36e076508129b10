/*
 * Checks the loop clock of the mix stage: its length, its start samples, when it runs and pauses,
 * and what a loop end or a change of mode sets off. Each test opens a stage through MixStageRun,
 * fills slots by simulated drags or directly by SetMibboData, steps game time, then reads the
 * conductor, GameManager and the captured log. Listeners go on after the stage has opened, so they
 * hear only what the test itself causes. Time moves only when a test steps it, so waits are
 * counted in loop lengths, 4 s at the default 120 bpm.
 */
using Loopstage.Game.Ingame.Simulation;
using Loopstage.Game.Managers;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.MixStage;

public class ConductorTests
{
    /// <summary>
    /// Eight beats last 480 / bpm seconds, and the speed divides that: 84 bpm at half speed gives
    /// 480 / 42 = 11.4286 s, and 120 bpm at double speed gives 2 s. The comparison is to four
    /// decimals because LoopTime is a float.
    /// </summary>
    [Theory]
    [InlineData(120, 1f, 4f)]
    [InlineData(120, 2f, 2f)]
    [InlineData(124, 1f, 3.870968f)]
    [InlineData(84, 0.5f, 11.428572f)]
    public void A_loop_lasts_eight_beats_of_the_tempo_divided_by_the_speed(int bpm, float speed, float seconds)
    {
        using var run = new MixStageRun(bpm: bpm, speed: speed);
        run.Test.Step();
        Assert.Equal(seconds, run.Conductor.LoopTime, 4);
        Assert.Equal(speed, GameSpeedManager.speed);
    }

    [Theory]
    // bpm, speed, frame times: steady 60 Hz, a rate jumping between 30 and 144 Hz, 60 Hz with a 200 ms stall every 90 frames
    [InlineData(120, 1f, "steady")]
    [InlineData(124, 1f, "jitter")]
    [InlineData(130, 1f, "jitter")]
    [InlineData(130, 1f, "stalls")]
    [InlineData(84, 2f, "stalls")]
    public void Loops_start_on_exact_samples_of_the_tempo_grid_whatever_the_frame_times(int bpm, float speed, string frames)
    {
        using var run = new MixStageRun(bpm: bpm, speed: speed);
        var starts = new List<long>();
        run.Conductor.OnStartLoop.Add(_ => starts.Add(run.Conductor.LoopStartSample));
        // The slot is filled directly instead of by a drag, so the clock starts inside this call
        // and the origin can be read before any frame is stepped. The listener must already be
        // attached, or start 0 would be missing from the list.
        run.Slot(0).SetMibboData(run.Stage.mibboDatas[0]);
        long origin = run.Conductor.LoopStartSample;
        // Seeding with the bpm gives the same jittered frame times on each run, so a failure can
        // be repeated.
        var rng = new Random(bpm);
        // Loop length in samples at 48 kHz. At 130 bpm it is 177230.77, not a whole number, so a
        // clock that rounded each loop and added up the results would drift off the grid asserted
        // below. At 120 bpm it is exactly 192000.
        double loop = 480.0 * 48000 / (bpm * speed), elapsed = 0;
        // Running for 12.5 loops puts the end halfway between two starts, so a frame more or less
        // cannot change how many starts are heard.
        for (int f = 0; elapsed < 12.5 * loop / 48000; f++)
        {
            double dt = frames switch
            {
                "jitter" => 1.0 / rng.Next(30, 145),
                "stalls" => f % 90 == 89 ? 0.2 : 1 / 60.0,
                _ => 1 / 60.0,
            };
            run.Runtime.Step(dt);
            elapsed += dt;
        }

        // No remainder is dropped or carried: start k is the origin plus k loops, rounded once.
        Assert.Equal(Enumerable.Range(0, starts.Count).Select(k => origin + (long)Math.Round(k * loop, MidpointRounding.AwayFromZero)), starts);
        // The comparison above takes its length from the recorded starts and would also pass on an
        // empty list, so this asks for enough of them.
        Assert.True(starts.Count >= 12, $"{starts.Count} loop starts");
    }

    [Fact]
    public void The_clock_starts_at_the_first_audible_character_and_pauses_at_the_last()
    {
        using var run = new MixStageRun();
        var starts = new List<int>();
        run.Test.Step();
        run.Conductor.OnStartLoop.Add(starts.Add);
        Assert.False(run.Conductor.IsRunningLoop);

        run.Drop(0, 0);
        Assert.True(run.Conductor.IsRunningLoop);
        Assert.Equal([0], starts);
        Assert.Equal(1, run.Conductor.CicleCount);
        float timer = run.Conductor.LoopTimer;
        // The drag goes on for some frames around the drop, so the timer has already moved; the
        // range allows for that without fixing the number of frames.
        Assert.InRange(timer, 0.01f, 0.5f);

        run.Drop(1, 1);
        Assert.Equal([0], starts);
        Assert.True(run.Conductor.LoopTimer > timer, "a second character restarted the clock");

        // With 4 s loops, 8.5 s more passes the boundaries at 4 s and 8 s but stays short of 12 s,
        // which gives loops 1 and 2 after loop 0.
        run.Seconds(8.5);
        Assert.Equal([0, 1, 2], starts);
        Assert.Equal(3, run.Conductor.CicleCount);

        // Muting one of two characters leaves the other audible, so the clock runs on. Only muting
        // the second stops it, and that also sets the cycle count and the timer back to zero.
        run.Slot(0).SetActive(false);
        Assert.True(run.Conductor.IsRunningLoop);
        run.Slot(1).SetActive(false);
        Assert.Equal((false, 0, 0f), (run.Conductor.IsRunningLoop, run.Conductor.CicleCount, run.Conductor.LoopTimer));
    }

    /// <summary>
    /// The muted rows show that silent characters still count towards the unlock. On stage one
    /// seven filled slots are enough whichever characters they hold, while six only log their
    /// number. On stage two the choice matters: swapping palette index 19 for 3 in the same seven
    /// slots loses the unlock.
    /// </summary>
    [Theory]
    // stage, palette characters on slots 0.. (by button), muted slots, unlocked stage (0 = none), expected log line
    [InlineData(1, new[] { 0, 1, 2, 3, 4, 5, 6 }, new[] { 2, 5 }, 1, "CheckUnlockHorror")]
    [InlineData(1, new[] { 0, 1, 2, 3, 4, 5 }, new int[0], 0, "6")]
    [InlineData(2, new[] { 1, 6, 8, 10, 11, 17, 19 }, new[] { 0, 3 }, 2, null)]
    [InlineData(2, new[] { 1, 6, 8, 10, 11, 17, 3 }, new int[0], 0, null)]
    [InlineData(3, new[] { 0, 1, 2, 3, 4, 5, 6 }, new int[0], 0, null)]
    public void A_loop_end_checks_the_horror_unlock_of_stages_one_and_two(int stage, int[] buttons, int[] muted, int unlocked, string? line)
    {
        using var run = new MixStageRun(stageIdx: stage);
        run.Test.Step();
        for (int i = 0; i < buttons.Length; i++) run.Drop(buttons[i], i);
        foreach (int m in muted) run.Slot(m).SetActive(false);
        // Clearing the log here keeps lines written while the slots were being filled out of the
        // checks below.
        run.Test.Captured.Clear();
        // Slightly longer than the 4 s loop, so at least one loop end falls within the wait.
        run.Seconds(4.1);

        var gm = GameManager.Instance;
        // Both flags are compared at once, so unlocking the wrong stage's mode fails as well.
        Assert.Equal((unlocked == 1 ? 1 : 0, unlocked == 2 ? 1 : 0), (gm.GetIsUnlockHorror(1), gm.GetIsUnlockHorror(2)));
        if (line is not null) Assert.Contains(line, run.Lines);
        if (stage == 1 && unlocked == 0) Assert.Equal(["CheckUnlockHorror", "6"], run.Lines.Where(l => l is "CheckUnlockHorror" or "6").Take(2));
        if (stage != 1) Assert.DoesNotContain("CheckUnlockHorror", run.Lines);
        // The stage says so when it has just unlocked a mode.
        Assert.Equal(unlocked switch { 1 => "Notice_HorrorUnlocked1", 2 => "Notice_HorrorUnlocked", _ => null }, PaletteTests.Notice(run));
    }

    [Fact]
    public void The_stage_two_check_skips_a_slot_with_an_index_outside_the_palette()
    {
        using var run = new MixStageRun(stageIdx: 2);
        run.Test.Step();
        run.Drop(1, 0);
        // The index is overwritten after a normal drop, so the slot is filled and audible but
        // points past the end of the palette. The loop end must log a warning and carry on without
        // an unlock.
        run.Slot(0).buttonIdx = 42;
        run.Seconds(4.1);
        Assert.Equal(0, GameManager.Instance.GetIsUnlockHorror(2));
        Assert.Contains(run.Test.Captured.Messages(Engine.Core.LogLevel.Warning), l => l.Contains("palette index 42"));
    }

    [Fact]
    public void Changing_mode_on_an_empty_stage_raises_stop_then_start_and_shows_the_horror_background()
    {
        using var run = new MixStageRun();
        run.Test.Step();
        var events = new List<string>();
        run.Conductor.OnResetAllMibbo.Add(() => events.Add("reset"));
        run.Conductor.OnStopHorror.Add(() => events.Add("stop"));
        run.Conductor.OnStartHorror.Add(() => events.Add("start"));

        run.Conductor.ChangeMode();

        // The list has no "reset" because no slot was filled, and the order matters: stop is
        // raised before start.
        Assert.Equal(["stop", "start"], events);
        Assert.True(GameManager.Instance.isHorrorMode);
        Assert.Same(run.Stage.background[1], run.Conductor._backGround!.Sprite);
        Assert.Contains("Change Mode (False) to (True)", run.Lines);
    }

    [Fact]
    public void Horror_on_a_stage_with_one_background_keeps_the_background()
    {
        // With one background there is no second picture to switch to, yet the start event and the
        // mode flag must still come through.
        using var run = new MixStageRun(backgrounds: 1);
        run.Test.Step();
        int started = 0;
        run.Conductor.OnStartHorror.Add(() => started++);
        var before = run.Conductor._backGround!.Sprite;

        run.Conductor.StartHorror();

        Assert.Equal((1, true), (started, GameManager.Instance.isHorrorMode));
        Assert.Same(before, run.Conductor._backGround.Sprite);
    }

    [Fact]
    public void A_stage_opened_in_horror_mode_starts_in_it()
    {
        using var run = new MixStageRun(horror: true);
        run.Test.Step();
        Assert.True(GameManager.Instance.isHorrorMode);
        Assert.Same(run.Stage.background[1], run.Conductor._backGround!.Sprite);
        // CurrentMibboState follows the mode, so this shows that the palette was drawn after the
        // mode had been set.
        Assert.Same(run.Stage.mibboDatas[0].CurrentMibboState.buttonSpirte, run.Button(0).GetComponent<Engine.UI.Image>()!.Sprite);
    }

    [Fact]
    public void Seven_characters_dragged_onto_stage_one_and_one_loop_later_the_saved_state_holds_its_horror_unlock()
    {
        using var run = new MixStageRun(stageIdx: 1);
        // The drags begin 12 frames apart and last 8, at frames 1, 13 and so on up to 73, so each
        // one ends before the next begins. Buttons 3 to 9 go onto slots 0 to 6.
        UiDriver.Play(run.Runtime, Enumerable.Range(0, 7).Select(i => $"at {1 + 12 * i} drag Palette/Button{i + 3} -> Slots/Avatar{i} over 8").ToArray());
        run.Seconds(run.Conductor.LoopTime);
        // The unlock is read back from the file, so the changed store has to be written out first.
        run.Runtime.SaveStoreIfChanged();

        using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(run.Test.DataFolder, "prefs.json")));
        Assert.Equal(1, prefs.RootElement.GetProperty("ints").GetProperty("IsUnlockHorror_1").GetInt32());
    }
}
