/*
 * Enters and leaves stage 1 four times through the lobby and compares the number of audio players
 * in use after each return.
 */
using Loopstage.Game.Ingame.Simulation;
using Loopstage.Game.Tests.Lobby;

namespace Loopstage.Game.Tests.MixStage;

/// <summary>Scenes give back the mixer voices of their players, whether or not each player was ever shown.</summary>
public class PlayerReleaseTests
{
    [Fact]
    public void Every_visit_to_a_stage_gives_back_the_audio_players_it_took()
    {
        using var run = new LobbyRun();
        run.PassAppStart();
        var inLobby = new List<int>();
        for (int visit = 1; visit <= 4; visit++)
        {
            run.Tap("StageCard1/Stage1");
            run.StepUntil(() => run.Shown("StoryPanel/Skip"));
            run.Press("StoryPanel/Skip");
            run.StepUntil(() => MibboManager.Instance is not null, 3000);
            run.Step(30);
            run.Tap("Home");
            run.Step(5);
            inLobby.Add(run.Runtime.Audio.PlayersInUse);
        }
        // The first return is the baseline, since the lobby may hold players of its own; a leak
        // would make later counts grow.
        Assert.All(inLobby, n => Assert.Equal(inLobby[0], n));
    }
}
