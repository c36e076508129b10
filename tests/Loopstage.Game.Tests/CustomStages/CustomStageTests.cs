/*
 * Covers custom stages as a player meets them in the lobby: listing, refusing, starting and
 * scrolling. Each test first puts stage folders on disk through StageFolder and only then calls
 * StartLobby, because the folders are discovered during that call. Results are read from the
 * stage's row, the captured log and the list of open scenes. Loads finish over several frames, so
 * tests that wait for one step the runtime in a bounded loop.
 */
using Loopstage.Engine.Assets;
using Loopstage.Engine.UI;
using Loopstage.Game.Lobby;
using Loopstage.Game.Managers;
using Loopstage.Game.ScriptableObj;
using Loopstage.Game.Scenes.Lobby;
using Loopstage.Game.Scenes.MixStage;
using Loopstage.Game.Tests.Content;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.CustomStages;

public sealed class CustomStageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no two tests share a folder, and
    /// Dispose removes it after the test's own run has been disposed.
    /// </summary>
    private readonly StageFolder _folder = new();
    private string _data => _folder.Data;

    public void Dispose() => _folder.Dispose();

    private string AddStage(string name, int number, string? file = null, string? find = null, string? replace = null) =>
        _folder.AddStage(name, number, file, find, replace);

    private ContentRun StartLobby() => _folder.StartLobby();

    private static CustomStageButton ButtonOf(ContentRun run, string name) => StageFolder.ButtonOf(run, name);

    [Fact]
    public void The_example_stage_appears_in_the_lobby_loads_its_own_files_and_starts()
    {
        AddStage("garden-jam", 100);
        using var run = StartLobby();
        var button = ButtonOf(run, "garden-jam");
        Assert.Null(button.Error);
        Assert.True(button.button!.Interactable);

        // The row can be tapped at once because ButtonOf has already opened the list.
        UiDriver.Tap(run.Test.Runtime, "CustomStages/Custom_garden-jam");
        for (int i = 0; i < 3000 && !run.Test.Runtime.Scenes.Any(s => s.Name == IngameScene.Name); i++)
        {
            run.Test.Step();
            Thread.Sleep(1);
        }

        var stage = LobbyData.Instance!.stageData!;
        // The label comes from the number passed to AddStage, and 120 is the tempo written in the
        // example's stage.json.
        Assert.Equal(("StageSO_100", 120), (stage.name, stage.bpm));
        Assert.Equal(["Thump", "Plinky"], stage.mibboDatas.Select(m => m.name));
        Assert.Contains(IngameScene.Name, run.Test.Runtime.Scenes.Select(s => s.Name));
    }

    /// <summary>
    /// AddStage renumbers the stage before it makes the row's replacement, so the label to look for
    /// is already StageSO_101: the low-number row turns that into StageSO_3, below the minimum of
    /// 100. The last row edits nothing, as its folder name alone is the fault.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string> Broken => new()
    {
        // name, file, find, replace, the error's telling part
        { "outside", "stage.json", "\"art/background.svg\"", "\"../../run/prefs.json\"", "contains \"..\"" },
        { "absolute", "stage.json", "\"art/background.svg\"", "\"/etc/hostname\"", "is an absolute path" },
        { "missing", "stage.json", "\"art/background.svg\"", "\"art/nowhere.svg\"", "stage.json: field 'background.normal': 'art/nowhere.svg' does not exist" },
        { "malformed", "stage.json", "\"tempo\": 120", "\"tempo\": \"fast\"", "field 'tempo'" },
        { "unknown-field", "stage.json", "\"tempo\": 120", "\"tempo\": 120, \"script\": \"rm -rf\"", "script" },
        { "low-number", "stage.json", "StageSO_101", "StageSO_3", "a number from 100 up" },
        { "no-label", "stage.json", "\"label\": \"StageSO_101\",", "", "field 'label': is missing" },
        { "not-json", "stage.json", "\"tempo\": 120", "\"tempo\" 120", "not valid JSON" },
        { "bad name!", null, null, null, "may hold only letters" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_stage_is_listed_with_its_error_inert_while_the_game_s_own_stages_still_load(string name, string? file, string? find, string? replace, string error)
    {
        // A sound stage stands beside the broken one to show that the refusal does not spread.
        AddStage("garden-jam", 100);
        AddStage(name, 101, file, find, replace);
        using var run = StartLobby();
        // Named in the log at start, before the player opens the list.
        Assert.Contains(run.Test.Captured.Entries, e => e.Message.StartsWith($"Custom stage '{name}' is not playable:") && e.Message.Contains(error));

        var broken = ButtonOf(run, name);
        var good = ButtonOf(run, "garden-jam");
        Assert.Contains(error, broken.Error);
        Assert.False(broken.button!.Interactable);
        Assert.StartsWith(name + ": ", broken.label!.Text);
        Assert.Null(good.Error);
        // Stage 1 belongs to the game, and loading it by label goes through the same catalogue
        // that holds the custom stages.
        var own = run.Catalogue.LoadByLabel<StageSO>(GameContent.StageLabel(1));
        run.StepUntilDone(own);
        Assert.NotNull(own.Result);
    }

    [Fact]
    public void A_path_outside_the_folder_found_only_while_loading_stops_that_stage_and_the_lobby_goes_on()
    {
        // The bad path sits in an overrides file rather than in stage.json, and the row still
        // accepts a tap; the refusal comes with the load.
        AddStage("deep-outside", 100, "thump/thump.overrides.json", "\"thump/loop.clip.json\"", "\"../../stolen.clip.json\"");
        using var run = StartLobby();

        UiDriver.Tap(run.Test.Runtime, "ShowCustomStages");
        UiDriver.Tap(run.Test.Runtime, "CustomStages/Custom_deep-outside");
        // Stops at the first content error logged for stage 100, or after 600 frames, in which
        // case the Single below fails.
        for (int i = 0; i < 600 && !run.Test.Captured.Entries.Any(e => e.Message.StartsWith("Stage 100 content:")); i++)
        {
            run.Test.Step();
            Thread.Sleep(1);
        }

        var line = Assert.Single(run.Test.Captured.Entries, e => e.Message.StartsWith("Stage 100 content:"));
        Assert.True(line.Message.Contains("contains \"..\""), line.Message);
        // The lobby must be the one open scene, so the failed load neither opened the mix stage
        // nor closed the lobby.
        Assert.Equal([LobbyScene.Name], run.Test.Runtime.Scenes.Select(s => s.Name));
        run.Test.Step();
        // Escape closes the custom list, so that the tap after it can reach the game's own stage
        // card.
        UiDriver.Key(run.Test.Runtime, "Escape");
        UiDriver.Tap(run.Test.Runtime, "Stages/StageCard1/Stage1");
        Assert.Contains(run.Test.Captured.Entries, e => e.Message.Contains("StageSO_1"));
    }

    [Fact]
    public void Two_stages_with_one_number_keep_the_first_and_name_the_second_s_conflict()
    {
        AddStage("a-first", 100);
        AddStage("b-second", 100);
        using var run = StartLobby();

        Assert.Null(ButtonOf(run, "a-first").Error);
        // Both folders claim 100. The first keeps it and stays playable, while the second is told
        // which stage holds the number.
        Assert.Equal("stage number 100 is already the number of 'a-first'", ButtonOf(run, "b-second").Error);
    }

    [Fact]
    public void A_file_reached_through_a_link_is_refused()
    {
        // Creating symbolic links on Windows usually needs extra rights, so the test ends there
        // without checking anything.
        if (OperatingSystem.IsWindows()) return;
        string dir = AddStage("linked", 100);
        string secret = Path.Combine(_data, "secret.svg");
        // The link's target is a copy of the real picture, so the file exists and is valid, and
        // the link is the only ground for refusal.
        File.Copy(Path.Combine(dir, "art", "background.svg"), secret);
        File.Delete(Path.Combine(dir, "art", "background.svg"));
        File.CreateSymbolicLink(Path.Combine(dir, "art", "background.svg"), secret);
        using var run = StartLobby();

        Assert.Contains("reached through a link", ButtonOf(run, "linked").Error);
    }

    [Fact]
    public void Any_number_of_stages_is_listed_in_a_panel_that_scrolls_to_the_last_one()
    {
        for (int i = 0; i < 9; i++) AddStage("jam-" + i, 100 + i);
        using var run = StartLobby();
        var rows = Enumerable.Range(0, 9).Select(i => ButtonOf(run, "jam-" + i).Owner.Rect).ToArray();
        // The right scroll view is the one whose content is the rows' own parent; Single fails if
        // none or several match.
        var view = run.Test.Runtime.FindObjectsOfType<ScrollRect>().Single(s => s.Content == rows[0].Owner.Parent!.Rect).Owner.Rect;
        var panel = Engine.Scripting.ObjectPaths.Find(run.Test.Runtime, "CustomStagesPanel", out _)!;
        Assert.Same(panel, panel.Parent!.Children[^1]); // above the rest of the lobby
        // Y grows downwards here, so a row may start no higher than the bottom edge of the row
        // before it.
        for (int i = 1; i < rows.Length; i++)
            Assert.True(rows[i].WorldRect.Y >= rows[i - 1].WorldRect.YMax, $"rows {i - 1} and {i} overlap");
        // The last row has to begin out of view, or the drags below would prove nothing.
        Assert.True(rows[^1].WorldRect.YMax > view.WorldRect.YMax, "nine rows should not all fit at once");

        var v = view.WorldRect;
        // Each drag runs upwards from 20 above the view's bottom edge to 20 below its top. In a
        // view 400 high the pointer travels 360 per drag and 1440 over the four.
        for (int i = 0; i < 4; i++) UiDriver.Drag(run.Test.Runtime, $"{v.CenterX},{v.YMax - 20}", $"{v.CenterX},{v.Y + 20}", 10);

        // The row's position is read afresh after the drags, and half a unit of slack absorbs
        // rounding at the bottom edge.
        Assert.InRange(rows[^1].WorldRect.YMax, v.Y, v.YMax + 0.5f);
        UiDriver.Key(run.Test.Runtime, "Escape");
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Without_a_stages_folder_the_lobby_has_no_custom_row()
    {
        // AddStage is not called, so the data folder holds only the run folder that StartLobby
        // makes and there is no stages folder to discover.
        using var run = StartLobby();

        Assert.Empty(GameSession.Of(run.Test.Runtime).CustomStages);
        Assert.Empty(run.Test.Runtime.FindObjectsOfType<CustomStageButton>());
    }
}
