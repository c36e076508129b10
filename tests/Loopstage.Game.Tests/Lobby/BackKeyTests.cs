/*
 * Presses Escape on the game's screens and checks where the player ends up. The To... helpers each
 * bring a fresh LobbyRun from app start to one screen, building on one another, and the theory
 * picks a helper by the screen's name. The other tests cover a stage start that is abandoned, from
 * the lobby or from the list of custom stages, and the quit question with its real exit.
 */
using Loopstage.Game.Lounge;
using Loopstage.Game.Lounge.Manga;
using Loopstage.Game.Managers;
using Loopstage.Game.Scenes;
using Loopstage.Game.Scenes.Lounge;
using Loopstage.Game.Scenes.MixStage;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Lobby;

/// <summary>The back key on every screen of the real game: one screen back (the stage and the lounge: their menu), and only the lobby asks to quit.</summary>
public class BackKeyTests
{
    private static void ToStoryPage(LobbyRun run)
    {
        run.PassAppStart();
        run.Press("StageCard1/Stage1");
        run.StepUntil(() => run.Shown("StoryPanel"));
    }

    private static void ToStage(LobbyRun run)
    {
        ToStoryPage(run);
        run.Tap("StoryPanel/Skip");
        // The tap only sets the change of scene going; StepUntil runs frames until the stage is
        // there and fails the test after 600.
        run.StepUntil(() => run.InScene(IngameScene.Name));
    }

    private static void ToLounge(LobbyRun run)
    {
        run.PassAppStart();
        // Loads the scene directly, because the lobby's own door first needs a date from the
        // network.
        run.Runtime.SceneLoader.LoadScene(LoungeScene.Name);
        run.Step(3);
    }

    private static void ToComicReader(LobbyRun run)
    {
        ToLounge(run);
        run.Tap("ComicShelf/CinemaComics");
        // The first title is marked as bought before its button handler is called with index 0.
        // The assertion below makes sure the reader is open, so the Escape test cannot start from
        // the wrong screen.
        GameManager.Instance.SetIsPurchaseManga(MangaData.Instance!.stageStoryTitles[0].title, 1);
        run.Find("ComicList").GetComponent<StageStoryManga>()!.OnStoryButtonClicked(0);
        Assert.True(run.Shown("ComicReader"));
    }

    public static TheoryData<string, string, string, string?> Screens => new()
    {
        // from, then after one Escape: the scene, an object shown, an object gone
        { "story page", SceneChanger.LOBBY_SCENE, "StageCard1/Stage1", "StoryPanel" },
        // The stage and the lounge open their menu, whose "Back to the lobby" is the step back.
        { "stage", IngameScene.Name, "PauseMenu/Panel", null },
        { "lounge", LoungeScene.Name, "PauseMenu/Panel", null },
        { "comic reader", LoungeScene.Name, "ComicList", "ComicReader" },
        { "lobby", SceneChanger.LOBBY_SCENE, "QuitPanel", null },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Escape_goes_one_screen_back_and_never_quits(string from, string scene, string shown, string? gone)
    {
        using var run = new LobbyRun();
        // The names must match the rows of Screens: one that is not listed here falls to the last
        // case and only tests the plain lobby.
        Action<LobbyRun> reach = from switch
        {
            "story page" => ToStoryPage,
            "stage" => ToStage,
            "lounge" => ToLounge,
            "comic reader" => ToComicReader,
            _ => r => r.PassAppStart(),
        };
        reach(run);

        UiDriver.Key(run.Runtime, "Escape");
        run.Step(2);

        Assert.False(run.Runtime.QuitRequested);
        // Exactly one scene may be loaded, so a step back must not leave the earlier scene beside
        // the new one.
        Assert.Equal(scene, Assert.Single(run.Runtime.Scenes).Name);
        Assert.True(run.Shown(shown), shown);
        // Shown fails when no object matches the path, so the closed screen must still exist in
        // the scene, only hidden.
        if (gone is not null) Assert.False(run.InScene(scene) && run.Shown(gone), gone);
    }

    [Fact]
    public void A_stage_left_from_its_story_lets_its_content_go_and_the_next_start_opens_the_stage()
    {
        using var run = new LobbyRun();
        ToStoryPage(run);
        UiDriver.Key(run.Runtime, "Escape");
        run.Step(2);
        // The abandoned start must leave nothing behind: no stage data, no scene load still
        // waiting, and its content group unloaded.
        Assert.Null(run.Data.stageData);
        Assert.Empty(run.Runtime.SceneLoader.Pending);
        Assert.Contains("StageSO Group Unload OK", run.Lines());

        // A different stage is started this time, so the index 2 at the end cannot be left over
        // from the first start.
        run.Press("StageCard2/Stage2");
        run.StepUntil(() => run.Shown("StoryPanel"));
        run.Tap("StoryPanel/Skip");
        run.StepUntil(() => run.InScene(IngameScene.Name));
        Assert.Equal(2, run.Data.stageIdx);
    }

    [Fact]
    public void A_stage_started_from_the_list_of_the_player_s_own_stages_is_left_before_the_list_closes()
    {
        // Declared before the run and so disposed after it: the folder outlasts the lobby that was
        // started from it.
        using var folder = new CustomStages.StageFolder();
        folder.AddStage("garden-jam", 100);
        using var run = folder.StartLobby();
        var runtime = run.Test.Runtime;
        UiDriver.Tap(runtime, "ShowCustomStages");
        UiDriver.Tap(runtime, "CustomStages/Custom_garden-jam");

        UiDriver.Key(runtime, "Escape");
        run.Test.Step(2);

        // Both the list and the stage start could answer the Escape; this log line shows that the
        // start did.
        Assert.Contains("Stage start left for the lobby", run.Test.Captured.Entries.Select(e => e.Message));
        Assert.Equal(SceneChanger.LOBBY_SCENE, Assert.Single(runtime.Scenes).Name);
        Assert.False(runtime.QuitRequested);
    }

    [Fact]
    public void The_lobby_asks_before_quitting_Escape_again_stays_and_Quit_ends_the_run()
    {
        using var run = new LobbyRun();
        run.PassAppStart();
        UiDriver.Key(run.Runtime, "Escape");
        Assert.True(run.Shown("QuitPanel"));
        UiDriver.Key(run.Runtime, "Escape");
        Assert.False(run.Shown("QuitPanel"));
        Assert.False(run.Runtime.QuitRequested);

        // The second Escape closed the question, so a third is needed to bring it back before Quit
        // can be tapped.
        UiDriver.Key(run.Runtime, "Escape");
        run.Tap("QuitPanel/Frame/Quit");
        Assert.True(run.Runtime.QuitRequested);
        // Read while the run is still alive, so the entry was written by quitting and not by the
        // disposal of the run.
        Assert.Contains("\"PlayTime ", File.ReadAllText(Path.Combine(run.Content.Test.DataFolder, "analytics.jsonl"))); // the exit path
    }
}
