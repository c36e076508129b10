using Loopstage.Engine;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;
using Loopstage.Game.Scenes.Lounge;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Stories;

/// <summary>The real story buildings and panels on a test canvas, over a store seeded before the scene loads.</summary>
internal sealed class StoryHarness : IDisposable
{
    public StoryHarness(int? coins = null, int[]? unlocked = null, string? dataFolder = null, bool keepFolder = false)
    {
        _keepFolder = keepFolder;
        // Comes before the seeding, which writes through GameManager.Instance. A null argument
        // writes nothing, so a second run sees the stored values.
        Test = new TestRuntime(dataFolder: dataFolder);
        if (coins is { } c) Game.SetCurrency(Currency_Type.Coin, c);
        foreach (var stage in unlocked ?? Array.Empty<int>()) Game.SetIsUnlockStage(stage, 1);
    }

    private readonly bool _keepFolder;

    public TestRuntime Test { get; }
    public Runtime Runtime => Test.Runtime;
    public GameManager Game => GameManager.Instance;
    public Scene Scene { get; private set; } = null!;
    public int Coins => Game.GetCurrency(Currency_Type.Coin);

    public StoryHarness Load()
    {
        Scene = Test.Load(LoungeScene.Name, LoungeScene.Build);
        Test.Step();
        return this;
    }

    public SceneObject Find(string path) => Scene.Roots.First(r => r.Name == "Canvas").Find(path) ?? throw new InvalidOperationException("no " + path);

    public T Get<T>(string path) where T : class => Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {path}");

    public void Tap(string path) => UiDriver.Tap(Runtime, path);

    /// <summary>
    /// Counts 60 frames to a second and rounds up: 1.6 seconds are 96 steps.
    /// </summary>
    public void Seconds(double s) => Test.Step((int)Math.Ceiling(s * 60));

    /// <summary>Steps (at most ten seconds) until <paramref name="done"/> holds: the catalogue loads pictures on workers.</summary>
    public bool Settle(Func<bool> done)
    {
        for (int i = 0; i < 600 && !done(); i++)
        {
            // Gives the loading threads real time, which stepping frames alone would hardly do.
            Thread.Sleep(1);
            Test.Step();
        }
        // Asked once more, since the last step may be the one that made it true.
        return done();
    }

    public IEnumerable<string> Lines => Test.Captured.Entries.Select(e => e.Message);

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
        // Saves and shuts the runtime down without disposing Test, so the folder is still there
        // for the next harness.
        if (_keepFolder)
        {
            Runtime.SaveStoreIfChanged();
            Runtime.UnloadAll();
            Runtime.StopBeingCurrent();
        }
        else Test.Dispose();
    }
}
