/*
 * Drives a story panel and a scene changer by hand in a minimal scene and checks how pages, taps
 * and readiness depend on the lobby data. Each test builds a Fixture, which loads the scene with
 * the panel switched off and then fills in stage, mode, page count and skip flag. Showing the
 * panel binds the first page's key, and each tap moves to the next key or, past the last page,
 * closes the panel and marks the player ready. Results are read from three places: the sprite's
 * entry key, the changer's isReady flag and the captured log.
 */
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Game.Lobby;
using Loopstage.Game.Lounge;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Lobby;

public class StoryPanelTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly TestRuntime Rt = new();
        public StoryPanel Story = null!;
        public SceneChanger Changer = null!;
        public LobbyData Data = null!;

        public Fixture(int stage, bool horror, int count, bool skip = false)
        {
            // The panel is switched off while the scene is built because the lobby data is only
            // filled in after Load returns. Activating it later, from the test body, lets it open
            // on the right stage and mode.
            Rt.Load("Story", scene =>
            {
                Data = scene.Create("LobbyData").AddComponent<LobbyData>();
                var panel = scene.Create("StoryPanel");
                var page = new SceneObject("Page", panel).AddComponent<LocalizedSprite>();
                Story = panel.AddComponent(new StoryPanel { spriteEvent = page });
                panel.SetActive(false);
                Changer = scene.Create("SceneChanger").AddComponent(new SceneChanger { storyPanel = Story });
            });
            (Data.stageIdx, Data.isHorror, Data.storyCount, Data.isSkip, Data.IsData) = (stage, horror, count, skip, true);
        }

        public string Key => Story.spriteEvent!.EntryKey;
        public List<string> Lines() => Rt.Captured.Entries.Select(e => e.Message).ToList();
        public void Dispose() => Rt.Dispose();
    }

    /// <summary>
    /// The horror flag changes the keys of stage 1, which gain "_H", but not those of stage 2. The
    /// message logged past the end carries no "_H" even in horror mode: stage 1 with three horror
    /// pages ends in "No Entry Stage1_4".
    /// </summary>
    [Theory]
    [InlineData(1, false, 4, "Stage1_1,Stage1_2,Stage1_3,Stage1_4", "No Entry Stage1_5")]
    [InlineData(1, true, 3, "Stage1_1_H,Stage1_2_H,Stage1_3_H", "No Entry Stage1_4")]
    [InlineData(2, true, 3, "Stage2_1,Stage2_2,Stage2_3", "No Entry Stage2_4")]
    [InlineData(4, false, 4, "Stage4_1,Stage4_2,Stage4_3,Stage4_4", "No Entry Stage4_5")]
    public void Taps_turn_the_pages_of_the_stage_and_mode_and_the_tap_after_the_last_makes_the_player_ready(int stage, bool horror, int count, string pages, string end)
    {
        using var f = new Fixture(stage, horror, count);
        f.Changer.SetStoryPanelActive();
        var seen = new List<string> { f.Key };
        // Page 1 is already on show, so count - 1 taps reach the last page. With four pages, three
        // taps show pages 2 to 4, and the player must not be ready after any of them.
        for (int i = 1; i < count; i++)
        {
            f.Changer.OnClickStoryPanel();
            seen.Add(f.Key);
            Assert.False(f.Changer.isReady);
        }
        Assert.Equal(pages.Split(','), seen);
        Assert.True(f.Story.Owner.ActiveSelf);

        // One tap more than there are pages. The log holds whole messages, so the "No Entry" text
        // must match a complete line, and the page index must be back at 0 for the next showing.
        f.Changer.OnClickStoryPanel();
        Assert.Contains(end, f.Lines());
        Assert.False(f.Story.Owner.ActiveSelf);
        Assert.Equal(0, f.Story.storyIdx);
        Assert.True(f.Changer.isReady);
    }

    [Fact]
    public void The_story_starts_again_at_page_1_when_shown_again_and_skip_closes_it()
    {
        using var f = new Fixture(3, false, 3);
        f.Story.Owner.SetActive(true);
        f.Story.NextPage();
        Assert.Equal("Stage3_2", f.Key);
        // Both calls are made before either result is checked, so the test fixes the outcome of
        // the pair and not which call does which part.
        f.Changer.OnClickSkip();
        f.Story.Skip();
        Assert.True(f.Changer.isReady);
        Assert.False(f.Story.Owner.ActiveSelf);

        f.Story.Owner.SetActive(true);
        Assert.Equal(1, f.Story.storyIdx);
        Assert.Equal("Stage3_1", f.Key);
        // NextPage returns true only when no page is left. From page 1 of 3, two calls turn to
        // pages 2 and 3 and return false, and the third returns true; && evaluates them in that
        // order.
        Assert.True(f.Story.NextPage() is false && f.Story.NextPage() is false && f.Story.NextPage());
    }

    [Fact]
    public void A_stage_without_story_makes_the_player_ready_at_once_and_never_shows_the_panel()
    {
        using var f = new Fixture(5, false, 3, skip: true);
        f.Changer.SetStoryPanelActive();
        Assert.True(f.Changer.isReady);
        Assert.False(f.Story.Owner.ActiveSelf);
        Assert.DoesNotContain("NextPage", f.Lines());
    }

    [Fact]
    public void A_ready_player_waits_for_the_content_logging_each_frame_and_is_let_through_once()
    {
        using var f = new Fixture(1, false, 1, skip: true);
        int raised = 0;
        f.Changer.OnSceneLoaded.Add(() => raised++);
        f.Changer.SetStoryPanelActive();
        f.Rt.Step(3);
        // Other messages are filtered out, leaving three lines per waiting frame. Three frames
        // must give exactly nine lines in a repeating order.
        var lines = f.Lines().Where(l => l is "isStageDataLoaded" or "True" or "False" or "progress:").ToList();
        Assert.Equal(Enumerable.Repeat(new[] { "isStageDataLoaded", "False", "progress:" }, 3).SelectMany(x => x), lines);
        Assert.Equal(0, raised);

        f.Changer.SetIsStageDataLoaded();
        // Three more frames run although one is enough, to prove that the event is raised once.
        // isReady falls back to false, which matches the single "True" in the log.
        f.Rt.Step(3);
        Assert.Equal(1, raised);
        Assert.Single(f.Lines(), "True");
        Assert.False(f.Changer.isReady);
    }
}
