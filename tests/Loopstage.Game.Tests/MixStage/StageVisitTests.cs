using Loopstage.Game.Ingame.Simulation;
using Loopstage.Game.Scenes;
using Loopstage.Game.Tests.Content;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.MixStage;

/// <summary>The lobby, the stage and back, twice, over the real content.</summary>
public class StageVisitTests
{
    [Fact]
    public void Home_releases_the_stage_and_the_lobby_can_open_it_again()
    {
        using var run = new ContentRun();
        var rt = run.Test.Runtime;
        GameScenes.Register(rt);
        rt.LoadSceneNow(GameScenes.FirstScene);
        for (int visit = 1; visit <= 2; visit++)
        {
            UiDriver.Tap(rt, "Stages/Stage1");
            for (int i = 0; i < 3000 && MibboManager.Instance is null; i++)
            {
                run.Test.Step();
                Thread.Sleep(1);
            }
            Assert.NotNull(MibboManager.Instance);
            Assert.True(run.Catalogue.IsInMemory("stages/stage1/background.svg"), $"visit {visit}: content not loaded");
            run.Test.Step(30);

            UiDriver.Tap(rt, "Home");

            Assert.Equal([PlainLobby.NAME], rt.Scenes.Select(s => s.Name));
            Assert.False(run.Catalogue.IsInMemory("stages/stage1/background.svg"), $"visit {visit}: content kept");
        }
        Assert.Equal(2, run.Test.Captured.Entries.Count(e => e.Message == "StageSO Group Unload OK"));
    }
}
