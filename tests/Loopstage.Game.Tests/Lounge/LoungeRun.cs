using Loopstage.Engine;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Store;
using Loopstage.Game.Managers;
using Loopstage.Game.Scenes.Lounge;
using Loopstage.Game.Tests.Content;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Lounge;

/// <summary>
/// The real lounge scene over the real content, headless at a fixed 60 frames a second. The store
/// is seeded and the night flag set before the scene is built, as a lounge entry after the date
/// fetch would leave them.
/// </summary>
internal sealed class LoungeRun : IDisposable
{
    private readonly ContentRun _content;

    public LoungeRun(bool night = false, Action<PreferenceStore>? seedStore = null, int seed = 1, string locale = "en", string? dataFolder = null)
    {
        _content = new ContentRun(dataFolder: dataFolder);
        _content.Catalogue.WaitForWorkersEachFrame = true;
        // The game state migrates the store when first made, so the seed goes in after that, as a saved day would be.
        GameManager.Instance.isNight = night;
        seedStore?.Invoke(Test.Prefs);
        Runtime.Random.Reseed(seed);
        Runtime.Localization.SetLocale(locale);
        Runtime.SceneBuilders.Register(LoungeScene.Name, LoungeScene.Build);
        Runtime.LoadSceneNow(LoungeScene.Name);
        Test.Step(2);
    }

    public TestRuntime Test => _content.Test;
    public Runtime Runtime => Test.Runtime;
    /// <summary>The lounge as loaded now (a test may leave and enter it again).</summary>
    public Scene Scene => Runtime.Scenes[^1];
    public GameManager Game => GameManager.Instance;
    public int Coins => Game.GetCurrency(Currency_Type.Coin);

    /// <summary>The one object of the lounge whose path ends with <paramref name="pathEnd"/>, shown or not.</summary>
    public SceneObject Object(string pathEnd) =>
        Assert.Single(Scene.AllObjects(), o => o.Path == pathEnd || o.Path.EndsWith("/" + pathEnd, StringComparison.Ordinal));

    public T Get<T>(string pathEnd) where T : class => Object(pathEnd).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} on {pathEnd}");

    public void Tap(string path) => UiDriver.Tap(Runtime, path);

    public void Seconds(double seconds) => Test.Step((int)Math.Round(seconds * 60));

    public IEnumerable<string> Lines => Test.Captured.Entries.Select(e => e.Message);

    public int Count(string line) => Lines.Count(l => l == line);

    public void Dispose() => _content.Dispose();
}
