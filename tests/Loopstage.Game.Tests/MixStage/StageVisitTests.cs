using Loopstage.Game.Ingame.Simulation;
using Loopstage.Game.Lounge;
using Loopstage.Game.Tests.Lobby;

namespace Loopstage.Game.Tests.MixStage;

/// <summary>The lobby, the stage and back, twice, over the real content.</summary>
public class StageVisitTests
{
    [Fact]
    public void Home_releases_the_stage_and_the_lobby_can_open_it_again()
    {
        using var run = new LobbyRun();
        run.PassAppStart();
        for (int visit = 1; visit <= 2; visit++)
        {
            run.Tap("StageCard1/Stage1");
            run.StepUntil(() => run.Shown("StoryPanel/Skip"));
            run.Press("StoryPanel/Skip");
            run.StepUntil(() => MibboManager.Instance is not null, 3000);
            Assert.True(run.Content.Catalogue.IsInMemory("stages/stage1/background.svg"), $"visit {visit}: content not loaded");
            run.Step(30);

            run.Tap("Home");

            Assert.Equal([SceneChanger.LOBBY_SCENE], run.Runtime.Scenes.Select(s => s.Name));
            Assert.False(run.Content.Catalogue.IsInMemory("stages/stage1/background.svg"), $"visit {visit}: content kept");
            run.Step(5);
        }
        Assert.Equal(2, run.Lines().Count(e => e == "StageSO Group Unload OK"));
    }
}
