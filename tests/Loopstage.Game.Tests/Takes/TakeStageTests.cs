/*
 * Drives recording, playback and mix codes inside a running stage, with simulated drops, key
 * presses and taps. Each test opens its own stage run, acts on it, lets a stated number of seconds
 * pass, and then looks at the slots, the mixer levels, the log lines or the saved takes. Take
 * positions are in samples at 48000 a second, so the waits are chosen to land between a take's
 * changes. The recorder and the player are looked up in the run's runtime, and a recording may not
 * start while a take plays.
 */
using Loopstage.Game.Ingame.Takes;
using Loopstage.Game.Tests.MixStage;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Takes;

public class TakeStageTests
{
    private static TakeRecorder Recorder(MixStageRun run) => run.Runtime.FindObjectOfType<TakeRecorder>()!;
    private static TakePlayer Player(MixStageRun run) => run.Runtime.FindObjectOfType<TakePlayer>()!;

    [Fact]
    public void Over_a_playing_band_the_record_key_starts_at_the_next_phrase_and_the_take_is_listed_with_its_length()
    {
        using var run = new MixStageRun();
        run.Drop(0, 0);
        // Half a loop in, the band is between phrase starts, so the key can only arm the recorder.
        // The two loops waited below carry it past the next start.
        run.Seconds(run.Conductor.LoopTime * 0.5);

        UiDriver.Key(run.Runtime, "T");
        Assert.True(Recorder(run).IsArmed);
        Assert.False(Recorder(run).IsRecording);
        run.Seconds(run.Conductor.LoopTime * 2);
        Assert.True(Recorder(run).IsRecording);
        run.Drop(1, 3);
        run.Slot(0).OnClickMuteButton();
        // The music volume moved in the settings (the stage's menu opens them) reaches the mixer's BGM level.
        run.Runtime.Audio.Mixer.SetFloat("BGM", -12f);
        run.Seconds(1);
        UiDriver.Tap(run.Runtime, "RecordButton");

        var listed = Assert.Single(TakeFolder.List(run.Runtime));
        var take = listed.Take!;
        Assert.Equal(Recorder(run).LastPath, listed.Path);
        // Character 0 was dropped before recording began, so it belongs to the starting mix and
        // not to the changes.
        Assert.Equal(0, take.Start.Slots[0]);
        // The mute and the level in one frame: levels come first in a frame's changes.
        Assert.Equal([TakeChangeKind.Equip, TakeChangeKind.Level, TakeChangeKind.Mute], take.Changes.Select(c => c.Kind));
        Assert.Equal(("BGM", -12f), (take.Changes[1].Group, take.Changes[1].Value));
        // Armed half a loop in, it started at the top of the next phrase, a loop and a half later: half a loop before the drop and the second after it.
        Assert.InRange(take.Seconds, 0.5 * run.Conductor.LoopTime + 1.1, 0.5 * run.Conductor.LoopTime + 1.4);
        Assert.Contains(run.Lines, l => l.StartsWith("Take written: "));
        // The open-ended "0:0" accepts any length under ten seconds.
        Assert.Contains("Take saved (0:0", run.Object("ExportStatus/Label").GetComponent<Engine.UI.TextLabel>()!.Text);
    }

    [Fact]
    public void A_take_played_from_the_list_puts_its_mix_back_and_can_be_taken_over_or_stopped()
    {
        using var run = new MixStageRun();
        // The take lasts 4 seconds: character 5 is in slot 2 from the start, character 7 joins
        // slot 4 at 1 second, and slot 2 is muted at 2 seconds.
        var take = new Take
        {
            Stage = 1,
            Tempo = 120,
            Length = 48_000 * 4,
            Start = TakeMix.Empty.With(m =>
            {
                m.Slots[2] = 5;
                m.Levels[1] = -20f;
            }),
            Changes = [new(48_000, TakeChangeKind.Equip, 4, 7), new(96_000, TakeChangeKind.Mute, 2)],
        };
        // The take leaves slot 0 empty, so a character put there shows whether playback clears the
        // player's own band.
        run.Drop(0, 0);
        run.Seconds(0.2);

        Assert.True(Player(run).Play(take));
        // At 0.6 seconds the starting mix is in place but the first change, at 1 second, is still
        // ahead.
        run.Seconds(0.6);
        Assert.True(Player(run).IsPlaying);
        Assert.True(run.Slot(0).IsDefaultMibbo, "the stage empties for the take");
        Assert.Equal(5, run.Slot(2).buttonIdx);
        // This brings playback to about 2.8 seconds, past both changes but short of the take's end
        // at 4.
        run.Seconds(2.2);
        Assert.Equal(7, run.Slot(4).buttonIdx);
        Assert.False(run.Slot(2).IsActive);
        Assert.True(run.Object("TakeBar").ActiveSelf);

        UiDriver.Key(run.Runtime, "T");
        Assert.False(Recorder(run).IsRecording || Recorder(run).IsArmed, "no recording over a take playing back");
        Assert.True(run.Runtime.Audio.Mixer.GetFloat("BGM", out float during) && during == -20f, "the take's own levels while it plays");
        Assert.True(Player(run).IsPlaying, "the take's own changes are not taken for the player's");
        // Taking over ends playback and keeps the band, but the mixer goes back to the player's
        // levels: BGM returns from -20 to 0.
        UiDriver.Tap(run.Runtime, "TakeBar/TakeOver");
        Assert.False(Player(run).IsPlaying);
        Assert.True(run.Runtime.Audio.Mixer.GetFloat("BGM", out float after) && after == 0f, "the player's own levels after it");
        run.Seconds(0.5);
        Assert.False(run.Slot(4).IsDefaultMibbo, "taken over, the mix stays");

        Assert.True(Player(run).Play(take));
        run.Seconds(0.6);
        // Unlike taking over, stopping empties the stage.
        UiDriver.Tap(run.Runtime, "TakeBar/Stop");
        run.Seconds(0.5);
        Assert.All(run.Conductor.Avatars, a => Assert.True(a.IsDefaultMibbo));
    }

    [Fact]
    public void A_take_or_code_the_stage_cannot_play_changes_nothing()
    {
        using var run = new MixStageRun();
        run.Drop(0, 0);
        run.Seconds(0.5);
        var before = StageMix.Read(run.Runtime);
        var code = run.Runtime.FindObjectOfType<MixCodeControl>()!;
        // A valid code copied from the untouched stage. It is damaged below for one refusal and
        // opened as it is at the end, to show that the refusals come from the bad input.
        string good = code.Copy();

        // The run is on stage 1, so a take of stage 3 is refused; the next has the right stage but
        // a character the palette lacks.
        Assert.False(Player(run).Play(new Take { Stage = 3, Tempo = 120, Length = 1 }));
        Assert.False(Player(run).Play(new Take { Stage = 1, Tempo = 120, Length = 1, Start = TakeMix.Empty.With(m => m.Slots[0] = 40) }));
        Assert.False(code.Open(MixCode.Encode(2, before)));
        Assert.False(code.Open(good[..^2] + "00"));
        Assert.False(code.Open(MixCode.Encode(1, TakeMix.Empty.With(m => m.Slots[6] = 30))));
        // Waiting a second before comparing would let a change that was only delayed show up.
        run.Seconds(1);

        Assert.True(before.SameAs(StageMix.Read(run.Runtime)));
        Assert.Contains(run.Lines, l => l.StartsWith("Mix code refused: it is of stage 2, which cannot be opened here"));
        Assert.Contains(run.Lines, l => l.Contains("palette character 40"));
        Assert.True(code.Open(good));
    }

    [Fact]
    public void A_pasted_code_of_another_installed_stage_opens_that_stage_with_its_mix()
    {
        // An empty builder is registered for the lobby scene before the stage opens. With it a
        // code of stage 2 is accepted, while the test above, without it, expects a refusal.
        using var run = new MixStageRun(beforeOpen: r => r.SceneBuilders.Register(Ingame.Simulation.MibboManager.LOBBY_SCENE, _ => { }));
        var code = run.Runtime.FindObjectOfType<MixCodeControl>()!;
        var mix = TakeMix.Empty.With(m => m.Slots[3] = 2);

        Assert.False(code.Open(MixCode.Encode(77, mix)), "stage 77 is not installed");
        Assert.Contains(run.Lines, l => l.StartsWith("Mix code refused: it is of stage 77, which cannot be opened here"));
        Assert.True(code.Open(MixCode.Encode(2, mix)));

        // Opening the code leaves the stage number in the launch data and the mix in the game
        // session; those two are checked here, not the slots of a loaded stage.
        Assert.Equal(2, Game.Lobby.StageLaunch.Of(run.Runtime)!.stageIdx);
        Assert.Equal(mix.Slots, Managers.GameSession.Of(run.Runtime).Takes.OpenMix!.Slots);
        Assert.Contains("Mix code: opening stage 2 with its mix", run.Lines);
    }

    [Fact]
    public void A_player_who_changes_the_band_while_a_take_plays_takes_over()
    {
        using var run = new MixStageRun();
        // The only change comes at 5 seconds of a 10-second take, which leaves time for the player
        // to step in first.
        var take = new Take { Stage = 1, Tempo = 120, Length = 48_000 * 10, Start = TakeMix.Empty.With(m => m.Slots[0] = 1), Changes = [new(48_000 * 5, TakeChangeKind.Equip, 1, 2)] };
        Assert.True(Player(run).Play(take));
        run.Seconds(1);
        Assert.True(Player(run).IsPlaying);

        run.Drop(4, 6);
        // About 7 seconds have now passed: beyond the change at 5, so it would have shown, and
        // before the end at 10, so playback didn't simply run out.
        run.Seconds(6);

        Assert.False(Player(run).IsPlaying);
        Assert.Contains("Take: the player changed the mix; taken over", run.Lines);
        Assert.False(run.Slot(6).IsDefaultMibbo);
        Assert.True(run.Slot(1).IsDefaultMibbo, "the take's later changes are not made");
    }
}
