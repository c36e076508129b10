using Loopstage.Engine.Hosting;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.SceneLoading;
using Loopstage.Engine.Tests.Assets;
using Loopstage.TestSupport;

namespace Loopstage.Engine.Tests.SceneLoading;

public class SceneLoaderTests : IDisposable
{
    private readonly CatalogueFixture _content = new();
    private readonly TestRuntime _t;
    private readonly List<(string Name, LoadSceneMode Mode)> _loaded = new();
    private readonly List<string> _created = new();

    public SceneLoaderTests()
    {
        _t = new TestRuntime(setup: new RuntimeSetup { ContentRoot = _content.Root });
        Loader.SceneLoaded.Add((scene, mode) => _loaded.Add((scene.Name, mode)));
        Register("LobbyScene");
        Register("IngameScene");
    }

    private SceneLoader Loader => _t.Runtime.SceneLoader;

    public void Dispose()
    {
        _t.Dispose();
        _content.Dispose();
    }

    private sealed class Marker : Component
    {
        public Action? OnAwake;
        protected internal override void Awake() => OnAwake?.Invoke();
    }

    private void Register(string name) =>
        _t.Runtime.SceneBuilders.Register(name, s => s.Create(name + "Root").AddComponent<Marker>().OnAwake = () => _created.Add(name));

    [Fact]
    public void A_held_load_waits_at_0_9_until_allowed_then_activates_at_the_end_of_a_frame()
    {
        _t.Runtime.LoadSceneNow("LobbyScene");
        var op = Loader.LoadSceneAsync("IngameScene", allowSceneActivation: false);
        var seen = new List<float> { op.Progress };
        for (int i = 0; i < 10; i++)
        {
            _t.Step();
            seen.Add(op.Progress);
        }

        Assert.Equal(0f, seen[0]);
        Assert.All(seen.Skip(1), p => Assert.Equal(0.9f, p));
        Assert.False(op.IsDone);
        Assert.Equal(new[] { "LobbyScene" }, _t.Runtime.Scenes.Select(s => s.Name));
        Assert.Equal(new[] { "LobbyScene" }, _created); // nothing of the held scene has been created

        op.AllowSceneActivation = true;
        Assert.Equal(new[] { "LobbyScene" }, _t.Runtime.Scenes.Select(s => s.Name));
        _t.Step();

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(new[] { "IngameScene" }, _t.Runtime.Scenes.Select(s => s.Name));
        Assert.Equal(new[] { ("LobbyScene", LoadSceneMode.Single), ("IngameScene", LoadSceneMode.Single) }, _loaded);
    }

    [Fact]
    public void Progress_follows_the_scene_assets_and_they_stay_until_the_scene_unloads()
    {
        var content = _content;
        var catalogue = _t.Runtime.Assets;
        catalogue.RegisterDecoder(content.Textures);
        catalogue.UploadBudgetPerFrame = 1;
        var paths = Enumerable.Range(0, 6).Select(i => $"art/p{i}.tex").ToArray();
        foreach (var p in paths) content.Write(p, p);
        Loader.SetSceneAssets("IngameScene", () => paths);
        _t.Runtime.LoadSceneNow("LobbyScene");

        var op = Loader.LoadSceneAsync("IngameScene", allowSceneActivation: false);
        var seen = new List<float>();
        for (int i = 0; i < 2000 && op.Progress < 0.9f; i++)
        {
            _t.Step();
            seen.Add(op.Progress);
            Thread.Sleep(1);
        }

        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Contains(seen, p => p > 0f && p < 0.9f);
        Assert.Equal(0.9f, seen[^1]);
        op.AllowSceneActivation = true;
        _t.Step();
        Assert.True(op.IsDone);
        Assert.Equal(6, content.Textures.Live);

        _t.Runtime.LoadScene("LobbyScene");
        _t.Step();
        Assert.Equal(0, content.Textures.Live);
    }

    [Fact]
    public void Loads_at_once_and_additive_loads_notify_their_mode()
    {
        _t.Runtime.LoadSceneNow("LobbyScene");
        Loader.LoadScene("IngameScene");
        Assert.Equal(new[] { "LobbyScene" }, _t.Runtime.Scenes.Select(s => s.Name));
        _t.Step();
        var additive = Loader.LoadSceneAsync("LobbyScene", LoadSceneMode.Additive);
        _t.Step();

        Assert.True(additive.IsDone);
        Assert.Equal(new[] { "IngameScene", "LobbyScene" }, _t.Runtime.Scenes.Select(s => s.Name));
        Assert.Equal(new[]
        {
            ("LobbyScene", LoadSceneMode.Single), ("IngameScene", LoadSceneMode.Single), ("LobbyScene", LoadSceneMode.Additive),
        }, _loaded);
    }

    [Fact]
    public void An_unknown_or_failing_scene_ends_its_load_and_the_current_scene_stays()
    {
        _t.Runtime.SceneBuilders.Register("Broken", _ => throw new InvalidOperationException("no canvas"));
        _t.Runtime.LoadSceneNow("LobbyScene");

        var unknown = Loader.LoadSceneAsync("Nowhere");
        var broken = Loader.LoadSceneAsync("Broken");
        _t.Step(3);

        Assert.True(unknown.IsDone);
        Assert.Contains("Nowhere", unknown.Error);
        Assert.True(broken.IsDone);
        Assert.Contains("no canvas", broken.Error);
        Assert.Equal(new[] { "LobbyScene" }, _t.Runtime.Scenes.Select(s => s.Name));
        Assert.Contains("Scene 'Broken' could not be built: no canvas", _t.Captured.Messages(Core.LogLevel.Error));
    }
}
