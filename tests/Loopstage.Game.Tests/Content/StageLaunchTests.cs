/*
 * Checks how a stage is started straight from command-line options, from parsing the arguments to
 * the open mix stage. The launch tests register the scenes on a fixture run, load the first scene
 * and call StageLaunch.Begin, then step frames until a scene or a log line shows the outcome.
 * LobbyData.Instance is the shared state in which they read what the launch handed over. The
 * parsing test needs no runtime.
 */
using Loopstage.App;
using Loopstage.Engine.UI;
using Loopstage.Game.Lobby;
using Loopstage.Game.Scenes;
using Loopstage.Game.Scenes.MixStage;

namespace Loopstage.Game.Tests.Content;

public class StageLaunchTests
{
    /// <summary>
    /// Tests the condition before each frame, so one that already holds costs no step. The 1 ms
    /// sleep gives work on other threads real time to finish, and after 3000 frames the assert
    /// fails instead of hanging.
    /// </summary>
    private static void StepUntil(ContentRun run, Func<bool> condition)
    {
        for (int i = 0; i < 3000 && !condition(); i++)
        {
            run.Test.Step();
            Thread.Sleep(1);
        }
        Assert.True(condition(), "never happened");
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_stage_started_from_the_command_line_fills_the_hand_off_and_opens_the_mix_stage(bool horror, int background)
    {
        using var run = new ContentRun(fixture: true);
        GameScenes.Register(run.Test.Runtime);
        run.Test.Runtime.LoadSceneNow(GameScenes.FirstScene);

        var launch = StageLaunch.Begin(run.Test.Runtime, 1, horror);
        StepUntil(run, () => run.Test.Runtime.Scenes.Any(s => s.Name == IngameScene.Name));
        // One more frame after the scene appears in the list, before its objects are searched.
        run.Test.Step();

        var lobby = LobbyData.Instance!;
        Assert.Equal((1, true, horror, StageLaunch.DefaultBpm, 1f), (lobby.stageIdx, lobby.IsData, lobby.isHorror, lobby.bpm, lobby.musicSpeed));
        Assert.NotNull(lobby.stageData);
        var image = run.Test.Runtime.FindObjectOfType<Image>()!;
        // Background index 0 is expected for a normal start and 1 for a horror start; Same demands
        // the very sprite object the stage data holds, not an equal one.
        Assert.Same(lobby.stageData!.background[background], image.Sprite);
        var lines = run.Test.Captured.Entries.Select(e => e.Message).ToList();
        // Contains on a list compares whole messages, so the figure has to print as exactly 0.00.
        Assert.Contains("Stage 1: content 0.00", lines);
        Assert.Contains("Stage 1: IngameScene open", lines);

        Assert.True(run.Catalogue.IsInMemory("characters/kick/loop.wav"));
        launch.ReleaseContent();
        Assert.Null(lobby.stageData);
        // Interface art stays for the run; the stage's group goes.
        Assert.False(run.Catalogue.IsInMemory("characters/kick/loop.wav"));
        Assert.False(run.Catalogue.IsInMemory("stages/stage1/background.svg"));
    }

    [Fact]
    public void A_stage_without_content_stays_in_the_current_scene_with_an_error()
    {
        using var run = new ContentRun(fixture: true);
        GameScenes.Register(run.Test.Runtime);
        run.Test.Runtime.LoadSceneNow(GameScenes.FirstScene);

        StageLaunch.Begin(run.Test.Runtime, 9, false);
        StepUntil(run, () => run.Test.Captured.Entries.Any(e => e.Message.StartsWith("Stage 9 did not start")));
        // Five further frames give a scene that opens late the chance to show up in the list
        // compared next.
        run.Test.Step(5);

        Assert.Equal(new[] { GameScenes.FirstScene }, run.Test.Runtime.Scenes.Select(s => s.Name));
        Assert.Null(LobbyData.Instance!.stageData);
        Assert.Contains(run.Test.Captured.Entries, e => e.Message == "Stage 9 did not start: StageSO_9: no content group is labelled 'StageSO_9'");
    }

    [Theory]
    [InlineData("--stage 2 --horror --lang ko", 2, true, "ko", null)]
    [InlineData("--stage 1", 1, false, null, null)]
    [InlineData("--horror", null, false, null, "--horror needs --stage.")]
    [InlineData("--stage 0", null, false, null, "--stage needs a whole number from 1")]
    [InlineData("--lang fr", null, false, null, "'fr'")]
    public void The_command_line_takes_a_stage_a_mode_and_a_language(string args, int? stage, bool horror, string? lang, string? error)
    {
        // Only the handler given to Build sets this, and it runs at Invoke, so the error rows
        // never read it.
        AppOptions? seen = null;
        var result = CommandLine.Build(o => { seen = o; return 0; }).Parse(args.Split(' '));

        if (error is null)
        {
            Assert.Empty(result.Errors);
            result.Invoke();
            Assert.Equal((stage, horror, lang), (seen!.Stage, seen.Horror, seen.Lang));
        }
        else Assert.Contains(result.Errors, e => e.Message.Contains(error));
    }
}
