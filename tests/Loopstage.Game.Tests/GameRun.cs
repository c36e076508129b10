using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Services.Settings;
using Loopstage.Engine.Store;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;
using Loopstage.Game.Scenes;
using Loopstage.Game.Scenes.Lobby;
using Loopstage.Game.Tests.Content;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests;

/// <summary>
/// The one way the tests start the real game: its scenes registered as a run registers them, over
/// the real content (or an editable copy, or the fixture stage), a file-backed store seeded before
/// the first scene, the night flag, the locale and the random seed set, and the catalogue's work
/// done within each frame, as in a headless run. It starts in the named scene (the lobby unless
/// told). Objects are found by the end of their path, shown or not, and exactly one must match;
/// time is stepped in whole frames of 1/60 s, rounded to the nearest; the log's lines are kept.
/// The other harnesses are starters of this one with their own defaults.
/// </summary>
public sealed class GameRun : IDisposable
{
    /// <summary>How a run starts; every field has the default a player's first run has.</summary>
    public sealed record Start
    {
        /// <summary>The scene to open; null opens none (a test building its own scene next).</summary>
        public string? Scene { get; init; } = LobbyScene.Name;
        /// <summary>Saved values, written once the game state is made (after its migrations), as a saved day leaves them.</summary>
        public Action<PreferenceStore>? Seed { get; init; }
        /// <summary>Registers the scenes the run can load: all of the game's, as a run does, unless a test leaves some out.</summary>
        public Action<Engine.Runtime> Register { get; init; } = GameScenes.Register;
        /// <summary>Runs on the started runtime before the game state is made and anything is read.</summary>
        public Action<GameRun>? BeforeStart { get; init; }
        public bool Night { get; init; }
        public string Locale { get; init; } = "en";
        public int RandomSeed { get; init; } = 1;
        public bool EditableCopy { get; init; }
        public bool Fixture { get; init; }
        public string? DataFolder { get; init; }
        public IUiPlatform? Ui { get; init; }
        /// <summary>The settings file's values; the app-open card is off unless a test turns it on, as it would take the first tap.</summary>
        public GameSettings Settings { get; init; } = GameSettings.Defaults with { ShowAppOpenCard = false };
    }

    public GameRun(Start? start = null)
    {
        start ??= new Start();
        Content = new ContentRun(start.EditableCopy, start.Locale, start.Fixture, start.DataFolder, start.Ui);
        Runtime.Assets.WaitForWorkersEachFrame = true;
        Runtime.Services.Configure(start.Settings, Test.DataFolder);
        start.Register(Runtime);
        start.BeforeStart?.Invoke(this);
        if (start.Night || start.Seed is not null)
        {
            // The game state migrates the store when first made, so the seed goes in after that.
            GameManager.Instance.isNight = start.Night;
            start.Seed?.Invoke(Test.Prefs);
        }
        Runtime.Random.Reseed(start.RandomSeed);
        Runtime.Assets.Initialize();
        Runtime.Localization.Initialize();
        if (start.Scene is { } scene) Runtime.LoadSceneNow(scene);
    }

    public ContentRun Content { get; }
    public TestRuntime Test => Content.Test;
    public Engine.Runtime Runtime => Test.Runtime;
    public GameManager Game => GameManager.Instance;

    /// <summary>The frames that <paramref name="seconds"/> of game time take at 60 a second, rounded to the nearest.</summary>
    public static int Frames(double seconds) => (int)Math.Round(seconds / TestRuntime.FrameSeconds);

    public void Step(int frames = 1) => Test.Step(frames);

    public void Seconds(double seconds) => Step(Frames(seconds));

    /// <summary>
    /// Steps until <paramref name="done"/> holds, at most <paramref name="maxFrames"/> frames; before
    /// each frame it waits for the network requests in flight to settle, so their answers are read
    /// in the frame that follows. Fails the test when it never holds.
    /// </summary>
    public void StepUntil(Func<bool> done, int maxFrames = 600, string? what = null)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            Runtime.Services.Http.WaitIdle(TimeSpan.FromSeconds(10));
            Step();
        }
        Assert.True(done(), what ?? $"the condition did not hold within {maxFrames} frames");
    }

    /// <summary>The one object of the live scenes whose path ends with <paramref name="path"/>, shown or not.</summary>
    public SceneObject Find(string path)
    {
        var hits = Runtime.LiveScenes().SelectMany(s => s.AllObjects(includeInactive: true))
            .Where(o => ("/" + o.Path).EndsWith("/" + path, StringComparison.Ordinal)).ToList();
        Assert.True(hits.Count == 1, $"{hits.Count} objects match '{path}': {string.Join(", ", hits.Select(h => h.Path))}");
        return hits[0];
    }

    public T Get<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} on {path}");

    public bool Shown(string path) => Find(path).ActiveInHierarchy;

    public bool InScene(string name) => Runtime.Scenes.Any(s => s.Name == name);

    /// <summary>Taps through the real input path, stepping until the tap is over.</summary>
    public void Tap(string path) => UiDriver.Tap(Runtime, path);

    /// <summary>Clicks a button within the current frame, so the frames after it can be watched from the start.</summary>
    public void Press(string path) => Get<Button>(path).Press();

    public IEnumerable<string> Lines => Test.Captured.Entries.Select(e => e.Message);

    public int Count(string line) => Lines.Count(l => l == line);

    public void Dispose() => Content.Dispose();
}
