/*
 * Walks the full route from app start through a stage card and the skipped story into the stage,
 * then Home to the lobby, checking which pictures the catalogue holds in memory on each side. Both
 * visits run on one runtime, so anything the first leaves behind can upset the second.
 */
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.Simulation;
using Loopstage.Game.Lounge;
using Loopstage.Game.Tests.Lobby;

namespace Loopstage.Game.Tests.MixStage;

/// <summary>The lobby, the stage and back, twice, over the real content.</summary>
public class StageVisitTests
{
    private const string LobbyBackdrop = "ui/lobby/background.svg";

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
            // The manager's existence is the sign that the stage is up; the memory checks below
            // mean nothing before it.
            run.StepUntil(() => MibboManager.Instance is not null, 3000);
            Assert.True(run.Content.Catalogue.IsInMemory("stages/stage1/background.svg"), $"visit {visit}: content not loaded");
            // The lobby's own pictures stay behind; art the stage shares with it does not.
            Assert.False(run.Content.Catalogue.IsInMemory(LobbyBackdrop), $"visit {visit}: lobby art carried into the stage");
            Assert.True(run.Content.Catalogue.IsInMemory("ui/panel_frame.svg"), $"visit {visit}: shared art let go");
            run.Step(30);

            run.Tap("Home");

            // Read with no step after the tap, so the scene change has to finish within the tap's
            // own frames.
            Assert.Equal([SceneChanger.LOBBY_SCENE], run.Runtime.Scenes.Select(s => s.Name));
            Assert.False(run.Content.Catalogue.IsInMemory("stages/stage1/background.svg"), $"visit {visit}: content kept");
            // The lobby shown again gets its released pictures back, live, within a few frames.
            var backdrop = run.Find("Background").GetComponent<Image>()!;
            run.StepUntil(() => backdrop.Enabled && backdrop.Sprite is not null, 60);
            Assert.True(backdrop.Sprite is { IsReleased: false }, $"visit {visit}: lobby backdrop missing after the stage");
            Assert.True(run.Content.Catalogue.IsInMemory(LobbyBackdrop), $"visit {visit}: lobby backdrop not loaded again");
            run.Step(5);
        }
        // One unload line for each visit: a missing or repeated release changes the count.
        Assert.Equal(2, run.Lines().Count(e => e == "StageSO Group Unload OK"));
    }
}
