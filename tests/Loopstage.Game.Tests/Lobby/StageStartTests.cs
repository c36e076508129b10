/*
 * Drives the lobby through a LobbyRun to check what happens between choosing a stage card and the
 * mix stage opening. Four courses are covered: a story read to its end, a story skipped, content
 * already in memory, and a content load that fails. Each test passes the app start first, then
 * picks a card and steps frames until the percent text, the log or the current scene shows the
 * awaited state. AssertBar judges the percent texts that StepUntil returns, and StoryPictures
 * tells which story pages are in memory.
 */
using System.Globalization;
using Loopstage.Engine.Localization;
using Loopstage.Game.Lobby;
using Loopstage.Game.Lounge;

namespace Loopstage.Game.Tests.Lobby;

public class StageStartTests
{
    /// <summary>
    /// "90.90%" becomes 0.909. The invariant culture keeps the point a decimal separator whatever
    /// the machine's own culture is.
    /// </summary>
    private static float Value(string percent) => float.Parse(percent.TrimEnd('%'), CultureInfo.InvariantCulture) / 100f;

    /// <summary>The bar from 0 up to the end of the content load (90.9%), through the scene's own load (its interface art) to 1, never back by more than 0.009.</summary>
    private static void AssertBar(List<string> bar)
    {
        Assert.Equal("00.00%", bar[0]);
        Assert.Contains("90.90%", bar);
        Assert.Equal("100.00%", bar[^1]);
        var values = bar.Select(Value).ToList();
        // A fall from 90.90% to 90.00% is exactly 0.009 and passes; the extra 0.00001 absorbs
        // float rounding.
        for (int i = 1; i < values.Count; i++) Assert.True(values[i] >= values[i - 1] - 0.00901f, $"{bar[i - 1]} -> {bar[i]}");
        // Once 0.9 is reached the bar may not drop below it again, which the step tolerance above
        // would let through. The last value is left out because it was compared with 100% already.
        Assert.All(values.SkipWhile(v => v < 0.9f).SkipLast(1), v => Assert.InRange(v, 0.9f, 1f));
    }

    /// <summary>
    /// Only asks whether each picture is in memory and loads nothing, so a check can't disturb what
    /// it measures. Results come in the order of the keys.
    /// </summary>
    private static bool[] StoryPictures(LobbyRun run, params string[] keys) =>
        keys.Select(k => run.Runtime.Assets.IsInMemory($"localization/sprites/{StoryPanel.TABLE}/en/{k}.svg")).ToArray();

    [Fact]
    public void A_stage_with_a_story_opens_the_mix_stage_after_its_last_page()
    {
        using var run = new LobbyRun();
        run.PassAppStart();
        run.Press("StageCard1/Stage1");
        Assert.Equal((1, 4, false, true), (run.Data.stageIdx, run.Data.storyCount, run.Data.isHorror, run.Data.IsData));

        var bar = run.StepUntil(() => run.Percent == "100.00%");
        AssertBar(bar);
        Assert.True(run.Shown("StoryPanel"));
        var page = run.Find("StoryPanel/Page").GetComponent<LocalizedSprite>()!;
        Assert.Equal("Stage1_1", page.EntryKey);
        // Only this story's first two pages are held through the stage load.
        Assert.Equal([true, true, false, false, false, false], StoryPictures(run, "Stage1_1", "Stage1_2", "Stage1_3", "Stage1_4", "Stage1_1_H", "Stage2_1"));
        // A full bar must not open the stage by itself while the story is still on a page.
        run.Step(30);
        Assert.False(run.InScene(SceneChanger.INGAME_SCENE));

        var image = page.Target!;
        var pages = new List<string> { page.EntryKey };
        string[] keys = ["Stage1_1", "Stage1_2", "Stage1_3", "Stage1_4"];
        for (int i = 1; i < 4; i++)
        {
            run.Tap("StoryPanel");
            pages.Add(page.EntryKey);
            // The page turned to was there ahead: shown at once; the one before is let go, the next asked for.
            Assert.Equal(keys[i], image.Sprite!.Name);
            Assert.True(image.Sprite.HasPixels);
            // The test for i == 3 has to come first: the last page has no next one, and keys[4]
            // would be out of range.
            run.StepUntil(() => i == 3 || StoryPictures(run, keys[i + 1])[0]);
            // For i = 1 this expects false, true, true, false; for i = 3 only the last page is
            // held.
            Assert.Equal(keys.Select((_, k) => k == i || k == i + 1).ToArray(), StoryPictures(run, keys));
        }
        Assert.Equal(keys, pages);
        Assert.False(run.InScene(SceneChanger.INGAME_SCENE));
        // The tap on the fourth page asks for a fifth, finds no entry, and so ends the story and
        // lets its pictures go.
        run.Tap("StoryPanel");
        Assert.Contains("No Entry Stage1_5", run.Lines());
        Assert.Equal([false, false], StoryPictures(run, "Stage1_1", "Stage1_4"));
        run.Step(2);
        Assert.True(run.InScene(SceneChanger.INGAME_SCENE));
        Assert.False(run.InScene(SceneChanger.LOBBY_SCENE));
        Assert.NotNull(run.Data.stageData);
        Assert.Single(run.Lines(), "StageSOGroup load complete!");
    }

    [Fact]
    public void Skipping_the_midnight_story_opens_the_stage_without_waiting_for_the_end_of_the_bar()
    {
        using var run = new LobbyRun();
        run.PassAppStart();
        run.Tap("StageCard1/Stage1Horror/Lock");
        run.Tap("HintPanel/Frame/Close");
        run.Runtime.Prefs.SetInt("IsUnlockHorror_1", 1);
        // The lobby is loaded again after the unlock is stored, and only then is the card itself
        // tapped; the earlier tap hit its lock.
        run.Runtime.SceneLoader.LoadScene(SceneChanger.LOBBY_SCENE);
        run.Step(2);

        run.Tap("StageCard1/Stage1Horror");
        Assert.True(run.Data.isHorror);
        run.StepUntil(() => run.Shown("StoryPanel"));
        Assert.Equal("Stage1_1_H", run.Find("StoryPanel/Page").GetComponent<LocalizedSprite>()!.EntryKey);
        run.Press("StoryPanel/Skip");
        Assert.False(run.Shown("StoryPanel"));
        run.StepUntil(() => run.InScene(SceneChanger.INGAME_SCENE), 120);
        Assert.False(run.Data.isSkip);
        // The lobby's own half-second wait at the end of its scene load had not run out.
        Assert.Single(run.Lines(), "Load Ready!");
    }

    [Fact]
    public void A_stage_whose_content_is_in_memory_shows_the_end_of_the_content_load_at_once()
    {
        using var run = new LobbyRun();
        run.PassAppStart();
        // Holding this handle keeps the stage's content in memory until the release at the end, so
        // the bar can stand at 90.90% before a single frame is stepped.
        var held = run.Content.LoadStage(1);
        run.Find("StageCard1/Stage1").GetComponent<LobbyMibboDataButton>()!.isSkip = true;

        run.Press("StageCard1/Stage1");
        Assert.Equal("90.90%", run.Percent);
        Assert.DoesNotContain("StageSO Group Load Succeed: StageSO_1", run.Lines());
        run.Step();
        Assert.Contains("StageSOGroup load complete!", run.Lines());
        run.StepUntil(() => run.InScene(SceneChanger.INGAME_SCENE), 120);
        run.Runtime.Assets.Release(held);
    }

    [Fact]
    public void A_failed_content_load_hides_the_bar_and_never_opens_the_mix_stage()
    {
        using var run = new LobbyRun(editableCopy: true);
        // Points one character at a file that does not exist, in an editable copy, before the app
        // start reads on.
        run.Content.Edit("stages/stage1.json", "\"characters/s1/sprout.json\"", "\"characters/s1/missing.json\"");
        run.PassAppStart();
        run.Tap("StageCard1/Stage1");
        run.StepUntil(() => run.Lines().Contains("StageSO Group Load Fail"));
        // The extra frames give a late scene change time to show up, so the negative checks below
        // mean something.
        run.Step(120);
        Assert.False(run.Shown("LoadingPanel"));
        Assert.False(run.Shown("StoryPanel"));
        Assert.False(run.InScene(SceneChanger.INGAME_SCENE));
        Assert.Null(run.Data.stageData);
        Assert.DoesNotContain("StageSOGroup load complete!", run.Lines());
        // The pictures let go of under the loading panel are back on the lobby it uncovers.
        AppStartTests.AllArtShown(run);
        Assert.True(run.Content.Catalogue.IsInMemory("ui/lobby/background.svg"));
    }
}
