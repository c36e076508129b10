/*
 * Tests how AddressableManager loads a stage group into LobbyData, releases it again, and handles
 * a missing group or a second manager. Build places both components in a scene over a ContentRun,
 * and Drive advances the load sequence frame by frame while collecting the values it yields. The
 * tests then compare those values, the record in the lobby, the catalogue's count of loaded assets
 * and the captured log lines.
 */
using Loopstage.Engine.SceneGraph;
using Loopstage.Game.Lobby;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Tests.Content;

public class AddressableManagerTests
{
    private static (AddressableManager Manager, LobbyData Lobby) Build(ContentRun run)
    {
        AddressableManager? manager = null;
        LobbyData? lobby = null;
        run.Test.Load("Loader", scene =>
        {
            manager = scene.Create("AddressableManager").AddComponent<AddressableManager>();
            lobby = scene.Create("LobbyData").AddComponent<LobbyData>();
        });
        // One frame runs before the components are handed to the test.
        run.Test.Step();
        return (manager!, lobby!);
    }

    /// <summary>Advances the sequence once per frame, as the lobby does, and returns what it yielded.</summary>
    private static List<float> Drive(ContentRun run, IEnumerator<float> sequence)
    {
        var seen = new List<float>();
        // The cap of 3000 turns a sequence that never finishes into a failed check instead of a
        // hang. The short sleep gives any loading outside this thread real time between frames.
        for (int i = 0; i < 3000 && sequence.MoveNext(); i++)
        {
            seen.Add(sequence.Current);
            run.Test.Step();
            Thread.Sleep(1);
        }
        return seen;
    }

    /// <summary>
    /// Makes a new list on each call, so call it again after an action to see the lines that action
    /// added.
    /// </summary>
    private List<string> Lines(ContentRun run) => run.Test.Captured.Entries.Select(e => e.Message).ToList();

    [Fact]
    public void A_stage_group_loads_into_the_hand_off_and_two_releases_free_it_once()
    {
        using var run = new ContentRun(fixture: true);
        var (manager, lobby) = Build(run);

        var seen = Drive(run, manager.LoadStageSOGroup(1));

        // The last value tells the outcome: 1.01, just above the progress range of 0 to 1, means
        // loaded, while a missing group ends on 0.
        Assert.Equal(1.01f, seen[^1]);
        Assert.All(seen.SkipLast(1), v => Assert.InRange(v, 0f, 1f));
        Assert.NotNull(lobby.stageData);
        Assert.Contains("label: StageSO_1", Lines(run));
        Assert.Contains(Lines(run), l => l.StartsWith("StageSO Group Load Succeed: "));

        manager.UnloadStageSO(1);
        // The second release is deliberate: the log must show the handle valid once and then
        // invalid, with a single unload message.
        manager.UnloadStageSO(1);
        Assert.Null(lobby.stageData);
        Assert.False(manager.stageSOHandle.IsValid);
        Assert.Equal(0, run.Catalogue.LoadedAssetCount);
        var lines = Lines(run);
        Assert.Equal(new[] { "stageSO idx:1, isValid: True", "stageSO idx:1, isValid: False" }, lines.Where(l => l.StartsWith("stageSO idx:")));
        Assert.Single(lines, "StageSO Group Unload OK");
    }

    [Fact]
    public void A_missing_group_yields_zero_and_keeps_the_record_it_had()
    {
        using var run = new ContentRun(fixture: true);
        var (manager, lobby) = Build(run);
        // A good load comes first so that there is a record the failed load could wrongly replace.
        Drive(run, manager.LoadStageSOGroup(1));
        var kept = lobby.stageData;

        var seen = Drive(run, manager.LoadStageSOGroup(99));

        Assert.Equal(0f, seen[^1]);
        Assert.Same(kept, lobby.stageData);
        Assert.Contains("StageSO Group Load Fail", Lines(run));
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_stays_the_instance()
    {
        using var run = new ContentRun(fixture: true);
        var (manager, _) = Build(run);
        run.Test.Load("Other", scene => scene.Create("AddressableManager").AddComponent<AddressableManager>());
        // Frames have to pass before the search below, so that the second manager has had time to
        // remove itself.
        run.Test.Step(2);

        Assert.Same(manager, AddressableManager.Instance);
        Assert.Single(run.Test.Runtime.FindObjectsOfType<AddressableManager>());
    }
}
