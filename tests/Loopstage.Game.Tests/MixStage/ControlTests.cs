/*
 * Checks the controls around the slots: the loop ring, the reset button, the mode toggle and the
 * Home button, along with the guard against doubled listeners and dispatchers. Most tests tap a
 * control by its scene path and then read the conductor, the slots or the log. Emptying a slot
 * plays a pop first, so tests that expect empty slots step 0.35 s after the tap. The Home tests
 * differ in whether a lobby scene was registered through beforeOpen before the stage opened.
 */
using Loopstage.Engine.Audio;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.Simulation;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Managers;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.MixStage;

public class ControlTests
{
    [Theory]
    // seconds after the first loop start (loop 4 s), ring amount, clockwise; the ring reads the sound's
    // sample clock, which stands on the loop start itself in the frame after it, so "just after" is 3 frames on
    [InlineData(-1, 0f, true)]
    [InlineData(0.05, 1f, false)]
    [InlineData(2, 0.5f, false)]
    [InlineData(6, 0.5f, true)]
    public void The_ring_erases_through_the_first_loop_and_draws_again_through_the_second(double after, float amount, bool clockwise)
    {
        using var run = new MixStageRun();
        var ring = run.Object("Reset/Ring").GetComponent<Image>()!;
        if (after >= 0)
        {
            // Filling the slot directly starts the loop at this very moment, so the seconds
            // stepped next are measured from the loop start. The row with -1 skips this and sees
            // the ring of a stopped clock.
            run.Slot(0).SetMibboData(run.Stage.mibboDatas[0]);
            run.Seconds(after);
        }
        run.Test.Step();
        // Within a frame or two of the timer of the point asked for.
        Assert.InRange(ring.FillAmount, amount - 0.02f, amount + 0.02f);
        Assert.Equal(clockwise, ring.FillClockwise);
    }

    [Fact]
    public void Reset_empties_every_filled_slot_and_pauses_the_clock_and_on_an_empty_stage_does_nothing()
    {
        using var run = new MixStageRun();
        int resets = 0;
        run.Conductor.OnResetAllMibbo.Add(() => resets++);
        // With nothing to empty, the tap must not even raise the event.
        UiDriver.Tap(run.Runtime, "Reset/ResetButton");
        Assert.Equal(0, resets);

        run.Drop(0, 0);
        run.Drop(1, 4);
        UiDriver.Tap(run.Runtime, "Reset/ResetButton");
        Assert.Equal(1, resets);
        run.Seconds(0.35);

        Assert.All(Enumerable.Range(0, 7), i => Assert.True(run.Slot(i).IsDefaultMibbo));
        Assert.False(run.Conductor.IsRunningLoop);
        Assert.False(GameManager.Instance.isHorrorMode);
    }

    [Fact]
    public void The_mode_toggle_flips_the_mode_its_picture_and_the_background_and_empties_the_stage()
    {
        using var run = new MixStageRun();
        var icon = run.Object("ModeToggle/Icon").GetComponent<Image>()!;
        var toggle = run.Object("ModeToggle").GetComponent<HiddenButton>()!;
        run.Drop(0, 0);

        UiDriver.Tap(run.Runtime, "ModeToggle");
        Assert.Same(toggle.sprites[1], icon.Sprite);
        Assert.Same(run.Stage.background[1], run.Conductor._backGround!.Sprite);
        run.Seconds(0.35);
        Assert.True(run.Slot(0).IsDefaultMibbo);

        // By now the first toggle has emptied the stage, so this one changes mode with no
        // character in place.
        UiDriver.Tap(run.Runtime, "ModeToggle");
        Assert.Same(toggle.sprites[0], icon.Sprite);
        Assert.Same(run.Stage.background[0], run.Conductor._backGround.Sprite);
        Assert.False(GameManager.Instance.isHorrorMode);
    }

    [Fact]
    public void Home_without_a_lobby_scene_keeps_the_stage_and_its_content_with_an_error()
    {
        using var run = new MixStageRun();
        run.Drop(0, 0);
        // No lobby scene is registered here, so the load fails. The stage data must survive that
        // and the clock must keep running, since the player stays on this stage.
        UiDriver.Tap(run.Runtime, "Home");
        run.Test.Step();

        Assert.Contains("OnBackToLobby", run.Lines);
        Assert.Contains(run.Test.Captured.Messages(Engine.Core.LogLevel.Error), l => l.Contains("LobbyScene"));
        Assert.NotNull(run.Lobby.stageData);
        Assert.True(run.Conductor.IsRunningLoop);
    }

    [Fact]
    public void Home_releases_the_stage_content_and_opens_the_lobby()
    {
        // The lobby builder has to be registered before the stage opens, which is what beforeOpen
        // is for; an object named Lobby is all the scene needs here.
        using var run = new MixStageRun(beforeOpen: rt => rt.SceneBuilders.Register(MibboManager.LOBBY_SCENE, s => s.Create("Lobby")));
        run.Test.Step();
        UiDriver.Tap(run.Runtime, "Home");

        Assert.Equal([MibboManager.LOBBY_SCENE], run.Runtime.Scenes.Select(s => s.Name));
        Assert.Null(MibboManager.Instance);
        Assert.Contains(run.Lines, l => l.StartsWith("stageSO idx:1"));
    }

    [Fact]
    public void The_guard_leaves_one_listener_and_one_dispatcher_when_the_stage_opens_beside_another_scene()
    {
        using var run = new MixStageRun(beforeOpen: rt =>
        {
            var other = new Engine.SceneGraph.Scene("Other");
            var o = other.Create("Camera");
            o.AddComponent<AudioListener>();
            o.AddComponent<InputEventDispatcher>();
            rt.Activate(other);
        });
        // Listeners are counted only while enabled, so a spare one may remain switched off,
        // whereas just one dispatcher may be found at all.
        Assert.Equal(1, run.Runtime.FindObjectsOfType<AudioListener>().Count(l => l.Enabled));
        Assert.Single(run.Runtime.FindObjectsOfType<InputEventDispatcher>());
    }
}
