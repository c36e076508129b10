/*
 * Checks the plain lobby that opens as the first scene: its labels and help panel in two
 * languages, and the start of a stage from a button. Start prepares each run in a fixed order,
 * with the catalogue initialized and the scenes registered before the first scene is loaded.
 */
using Loopstage.Engine.UI;
using Loopstage.Game.Lobby;
using Loopstage.Game.Scenes;
using Loopstage.Game.Tests.Content;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Lobby;

public class PlainLobbyTests
{
    private static ContentRun Start(string locale)
    {
        var run = new ContentRun(locale: locale);
        run.Catalogue.Initialize();
        GameScenes.Register(run.Test.Runtime);
        run.Test.Runtime.LoadSceneNow(GameScenes.FirstScene);
        run.Test.Step();
        return run;
    }

    /// <summary>
    /// A path that finds no object, or an object without a label, throws instead of returning null,
    /// so a wrong path does not look like a wrong text.
    /// </summary>
    private static string TextOf(ContentRun run, string path) =>
        Engine.Scripting.ObjectPaths.Find(run.Test.Runtime, path, out var error)?.GetComponent<TextLabel>()?.Text ?? throw new InvalidOperationException(error);

    [Theory]
    [InlineData("en", "Stage 3", "How to play", "Drag a character from the palette onto an empty spot.")]
    [InlineData("ko", "스테이지 3", "플레이 방법", "팔레트의 캐릭터를 빈 자리로 끌어다 놓으세요.")]
    public void A_fresh_start_shows_the_lobby_and_its_help_in_the_chosen_language(string locale, string stage, string help, string firstPage)
    {
        using var run = Start(locale);

        Assert.Equal([PlainLobby.NAME], run.Test.Runtime.Scenes.Select(s => s.Name));
        Assert.Equal(stage, TextOf(run, "Stages/Stage3/Label"));
        Assert.Equal(help, TextOf(run, "ShowHelp/Label"));
        UiDriver.Tap(run.Test.Runtime, "ShowHelp");
        Assert.Equal(help, TextOf(run, "HowToPlayPanel/Frame/Title"));
        Assert.Equal(firstPage, TextOf(run, "HowToPlayPanel/Frame/Page1/Caption"));
        Assert.Equal("1/3", TextOf(run, "HowToPlayPanel/Frame/Counter"));
    }

    [Fact]
    public void A_stage_button_starts_its_stage_as_the_command_line_does_and_a_second_tap_waits()
    {
        using var run = Start("en");
        // Taken before the taps, so that the identity check at the end can tell whether the stage
        // start swapped the object.
        var lobbyData = LobbyData.Instance;

        UiDriver.Tap(run.Test.Runtime, "Stages/Stage1");
        // This tap comes while stage 1 is still starting. It may only leave a log line: stageIdx
        // must stay 1 and stage 2 must not begin to load.
        UiDriver.Tap(run.Test.Runtime, "Stages/Stage2");
        // The pause lets real time pass for work done outside the frames. After 3000 steps the
        // loop ends without an error of its own, and the scene assertion below reports the
        // failure.
        for (int i = 0; i < 3000 && !run.Test.Runtime.Scenes.Any(s => s.Name == IngameScene.Name); i++)
        {
            run.Test.Step();
            Thread.Sleep(1);
        }
        run.Test.Step();

        Assert.Equal([IngameScene.Name], run.Test.Runtime.Scenes.Select(s => s.Name));
        // The lobby's own hand-off object is the one the stage reads: nothing replaced it.
        Assert.Same(lobbyData, LobbyData.Instance);
        Assert.Equal((1, true), (lobbyData!.stageIdx, lobbyData.IsData));
        var lines = run.Test.Captured.Entries.Select(e => e.Message).ToList();
        Assert.Contains("Stage 1: IngameScene open", lines);
        Assert.Contains("Stage 1 is already starting; stage 2 waits for the next visit.", lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("Stage 2: loading", StringComparison.Ordinal));
    }
}
