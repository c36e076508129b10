using Loopstage.Engine;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Store;
using Loopstage.Game.Managers;
using Loopstage.Game.Scenes.Lounge;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Lounge;

/// <summary>
/// The real game started in the lounge (<see cref="GameRun"/>), with the store seeded and the night
/// flag set before the scene is built, as a lounge entry after the date fetch would leave them.
/// </summary>
internal sealed class LoungeRun : IDisposable
{
    public LoungeRun(bool night = false, Action<PreferenceStore>? seedStore = null, int seed = 1, string locale = "en", string? dataFolder = null)
    {
        Run = new GameRun(new GameRun.Start
        {
            Scene = LoungeScene.Name, Night = night, Seed = seedStore ?? (_ => { }), RandomSeed = seed, Locale = locale, DataFolder = dataFolder,
        });
        Test.Step(2);
    }

    public GameRun Run { get; }
    public TestRuntime Test => Run.Test;
    public Runtime Runtime => Test.Runtime;
    /// <summary>The lounge as loaded now (a test may leave and enter it again).</summary>
    public Scene Scene => Runtime.Scenes[^1];
    public GameManager Game => GameManager.Instance;
    public int Coins => Game.GetCurrency(Currency_Type.Coin);

    public SceneObject Object(string pathEnd) => Run.Find(pathEnd);

    public T Get<T>(string pathEnd) where T : class => Run.Get<T>(pathEnd);

    public void Tap(string path) => Run.Tap(path);

    public void Seconds(double seconds) => Run.Seconds(seconds);

    public IEnumerable<string> Lines => Run.Lines;

    public int Count(string line) => Run.Count(line);

    public void Dispose() => Run.Dispose();
}
