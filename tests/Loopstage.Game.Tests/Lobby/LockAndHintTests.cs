/*
 * Checks which stage buttons lie under a lock overlay for given unlock flags, and what a tap on an
 * overlay does. The flags are written to Prefs in beforeStart, ahead of the lobby scene's load,
 * and the results are read from the overlays, the hint panel and the log.
 */
using Loopstage.Engine.Localization;
using Loopstage.Engine.UI;
using Loopstage.Game.Lobby;

namespace Loopstage.Game.Tests.Lobby;

public class LockAndHintTests
{
    private static readonly string[] Lockable = ["StageCard1/Stage1Horror", "StageCard2/Stage2Horror", "StageCard3/Stage3", "StageCard4/Stage4", "StageCard5/Stage5"];

    [Fact]
    public void Only_stage_3_unlocked_leaves_overlays_on_the_other_four_and_a_tap_on_one_shows_its_hint()
    {
        using var run = new LobbyRun(beforeStart: r => r.Runtime.Prefs.SetInt("IsUnlockStage_3", 1));
        run.PassAppStart();

        Assert.Equal([true, true, false, true, true], Lockable.Select(b => run.Shown(b + "/Lock")));
        // A locked button stays interactable, so Interactable cannot tell a locked stage from an
        // open one; the Lock object does.
        Assert.All(Lockable, b => Assert.True(run.Find(b).GetComponent<Button>()!.Interactable));
        Assert.Equal(["tmp 1", "tmp 2", "tmp 4", "tmp 5"], run.Lines().Where(l => l.StartsWith("tmp ")));

        run.Tap("StageCard4/Stage4/Lock");
        Assert.Contains("tmp: 4", run.Lines());
        Assert.Contains("stageIdx: 4", run.Lines());
        Assert.True(run.Shown("HintPanel"));
        var hint = run.Find("HintPanel/Frame/Text");
        Assert.Equal("Hint4", hint.GetComponent<LocalizedText>()!.EntryKey);
        Assert.Contains("bartender", hint.GetComponent<TextLabel>()!.Text);
        // The tap on the overlay must not also choose the stage beneath it: no stage data is set
        // and its label is not logged.
        Assert.Null(run.Data.stageData);
        Assert.DoesNotContain("label: StageSO_4", run.Lines());

        run.Tap("HintPanel/Frame/Close");
        Assert.False(run.Shown("HintPanel"));
        run.Tap("StageCard3/Stage3");
        Assert.Contains("label: StageSO_3", run.Lines());
    }

    [Fact]
    public void Everything_unlocked_shows_no_overlay()
    {
        using var run = new LobbyRun(beforeStart: r =>
        {
            r.Runtime.Prefs.SetInt("IsUnlockHorror_1", 1);
            r.Runtime.Prefs.SetInt("IsUnlockHorror_2", 1);
            // An install from before stage 2's relock has it taken back; this one is past that.
            r.Runtime.Prefs.SetInt("Migration_reLock_1.0.8", 1);
            // Stages 3 to 5 each have a stage flag, while the first two entries of Lockable depend
            // on the horror flags set above.
            for (int n = 3; n <= 5; n++) r.Runtime.Prefs.SetInt("IsUnlockStage_" + n, 1);
        });
        run.PassAppStart();
        Assert.All(Lockable, b => Assert.False(run.Shown(b + "/Lock")));
        Assert.DoesNotContain(run.Lines(), l => l.StartsWith("tmp "));
    }
}
