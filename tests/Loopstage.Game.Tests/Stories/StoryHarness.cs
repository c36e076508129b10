using Loopstage.Engine;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;
using Loopstage.Game.Scenes.Lounge;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Stories;

/// <summary>The real story buildings and panels of the lounge (<see cref="GameRun"/>), over a store seeded before the scene loads.</summary>
internal sealed class StoryHarness : IDisposable
{
    public StoryHarness(int? coins = null, int[]? unlocked = null, string? dataFolder = null, bool keepFolder = false)
    {
        _keepFolder = keepFolder;
        Run = new GameRun(new GameRun.Start
        {
            Scene = null, DataFolder = dataFolder,
            Seed = _ =>
            {
                if (coins is { } c) GameManager.Instance.SetCurrency(Currency_Type.Coin, c);
                foreach (var stage in unlocked ?? []) GameManager.Instance.SetIsUnlockStage(stage, 1);
            },
        });
    }

    private readonly bool _keepFolder;

    public GameRun Run { get; }
    public TestRuntime Test => Run.Test;
    public Runtime Runtime => Test.Runtime;
    public GameManager Game => GameManager.Instance;
    public Scene Scene { get; private set; } = null!;
    public int Coins => Game.GetCurrency(Currency_Type.Coin);

    public StoryHarness Load()
    {
        Scene = Runtime.LoadSceneNow(LoungeScene.Name);
        Test.Step();
        return this;
    }

    public SceneObject Find(string path) => Run.Find(path);

    public T Get<T>(string path) where T : class => Run.Get<T>(path);

    public void Tap(string path) => Run.Tap(path);

    public void Seconds(double s) => Run.Seconds(s);

    /// <summary>Steps (at most ten seconds) until <paramref name="done"/> holds; true if it did.</summary>
    public bool Settle(Func<bool> done)
    {
        for (int i = 0; i < 600 && !done(); i++) Test.Step();
        return done();
    }

    public IEnumerable<string> Lines => Run.Lines;

    /// <summary>
    /// The object of the last picture or label drawn over the centre of <paramref name="o"/>'s rect:
    /// the one a player sees there (near-transparent hit areas left out).
    /// </summary>
    public SceneObject? SeenAtCentreOf(SceneObject o)
    {
        var r = o.Rect.WorldRect;
        SceneObject? top = null;
        void Visit(SceneObject x)
        {
            if (!x.ActiveSelf) return;
            foreach (var g in x.Components.OfType<Graphic>())
                if (g.Enabled && g.Color.A > 0.05f && (g is Image i ? i.DrawRect() : x.Rect.WorldRect).Contains(r.CenterX, r.CenterY)) top = x;
            foreach (var child in x.Children) Visit(child);
        }
        foreach (var root in Scene.Roots) Visit(root);
        return top;
    }

    public void Dispose()
    {
        if (_keepFolder)
        {
            Runtime.SaveStoreIfChanged();
            Runtime.UnloadAll();
            Runtime.StopBeingCurrent();
        }
        else Run.Dispose();
    }
}
