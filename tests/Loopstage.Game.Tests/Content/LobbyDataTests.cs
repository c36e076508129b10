/*
 * Tests that LobbyData.Instance can be found early and stays the same single object, with its
 * values, when the lobby is loaded again. BuildLobby makes the scene for both tests, and
 * EarlyReader records what Instance gives during its own Awake. Each test runs on a fresh
 * TestRuntime, made in the constructor and disposed afterwards.
 */
using Loopstage.Engine.SceneGraph;
using Loopstage.Game.Lobby;
using Loopstage.TestSupport;
using Loopstage.Game.Scenes.Lobby;
using Loopstage.Game.Scenes.MixStage;

namespace Loopstage.Game.Tests.Content;

public class LobbyDataTests : IDisposable
{
    private readonly TestRuntime _t;

    public LobbyDataTests() => _t = new TestRuntime();

    public void Dispose() => _t.Dispose();

    /// <summary>Reads <see cref="LobbyData.Instance"/> in its creation step, which runs before a later object's.</summary>
    private sealed class EarlyReader : Component
    {
        public LobbyData? Seen;
        public bool Read;

        protected internal override void Awake()
        {
            Seen = LobbyData.Instance;
            Read = true;
        }
    }

    private static void BuildLobby(Scene scene)
    {
        // The reader must be created first: with the order swapped, LobbyData would already have
        // registered and the early lookup would prove nothing.
        scene.Create("Reader").AddComponent<EarlyReader>();
        scene.Create("LobbyData").AddComponent<LobbyData>();
    }

    [Fact]
    public void Instance_is_null_before_any_exists_and_found_before_it_registers()
    {
        Assert.Null(LobbyData.Instance);

        var scene = _t.Load("LobbyScene", BuildLobby);

        var reader = scene.Roots[0].GetComponent<EarlyReader>()!;
        // LobbyData is looked for in the persistent scene, not the loaded one, which is how it
        // outlives a scene change.
        var data = _t.Runtime.PersistentScene.Roots.Single(r => r.Name == "LobbyData").GetComponent<LobbyData>();
        Assert.True(reader.Read);
        Assert.NotNull(reader.Seen);
        Assert.Same(data, reader.Seen);
        Assert.Same(data, LobbyData.Instance);
    }

    [Fact]
    public void A_second_lobby_leaves_only_the_first_LobbyData_with_its_values()
    {
        _t.Runtime.SceneBuilders.Register("LobbyScene", BuildLobby);
        _t.Runtime.SceneBuilders.Register("IngameScene", s => s.Create("Stage"));
        _t.Runtime.LoadSceneNow("LobbyScene");
        var first = LobbyData.Instance!;
        first.IsData = true;
        first.bpm = 120;
        first.musicSpeed = 1.5f;
        first.stageIdx = 3;

        _t.Runtime.LoadScene("IngameScene");
        _t.Step();
        _t.Runtime.LoadScene("LobbyScene");
        _t.Step();
        // Searched right after the step that loads the second lobby and again one step later, so a
        // duplicate may not show even for that frame.
        var seenByDuplicateFrame = _t.Runtime.FindObjectsOfType<LobbyData>().ToList();
        _t.Step();

        Assert.Same(first, Assert.Single(seenByDuplicateFrame));
        Assert.Same(first, Assert.Single(_t.Runtime.FindObjectsOfType<LobbyData>()));
        Assert.Same(first, LobbyData.Instance);
        Assert.Equal((true, 120, 1.5f, 3), (first.IsData, first.bpm, first.musicSpeed, first.stageIdx));
        // Checks the objects as well as the components, since an emptied LobbyData object could
        // otherwise stay behind in a scene.
        Assert.DoesNotContain(_t.Runtime.Scenes.SelectMany(s => s.AllObjects()), o => o.Name == "LobbyData");
    }
}
