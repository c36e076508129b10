using Loopstage.Engine.Animation;
using Loopstage.Engine.Assets;
using Loopstage.Engine.Assets.Decoders;
using Loopstage.Engine.Audio;
using Loopstage.Engine.Core;
using Loopstage.Engine.Device;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.Localization;
using Loopstage.Engine.Routines;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.SceneLoading;
using Loopstage.Engine.Store;
using Loopstage.Engine.Timing;
using Loopstage.Engine.UI;

namespace Loopstage.Engine;

/// <summary>
/// The running game and the composition root of the engine: it builds every subsystem (catalogue,
/// UI, animation, audio, localization, scene loader) as a plain member from what the backend hands
/// over, and <see cref="Step"/> runs them in one fixed order. Scenes know their runtime; code
/// without a scene reaches it through <see cref="Current"/>. Main thread.
/// </summary>
public sealed partial class Runtime
{
    private static Runtime? _current;

    public static Runtime Current => _current ?? throw new InvalidOperationException("No runtime is running.");
    public static Runtime? CurrentOrNull => _current;

    public Runtime(PreferenceStore prefs, IDeviceClock? clock = null, DebugLog? log = null, RuntimeSetup? setup = null)
    {
        setup ??= new RuntimeSetup();
        Log = log ?? new DebugLog();
        Clock = new GameClock();
        Log.FrameSource = () => Clock.FrameCount;
        Prefs = prefs;
        Device = new DeviceInfo(clock ?? new SystemDeviceClock());
        Routines = new RoutineScheduler(Clock);
        SceneBuilders = new SceneRegistry(this);
        PersistentScene = new SceneGraph.Scene("KeptAcrossLoads") { IsLoaded = true, Runtime = this };

        string contentRoot = setup.ContentRoot ?? LocateContent();
        Assets = new AssetCatalogue(contentRoot, Log, setup.AssetWorkers);
        Animations = setup.Animations?.GetAwaiter().GetResult() ?? AnimationLibrary.LoadContent(contentRoot, Log);
        Ui = new UiSystem(this, setup.Ui ?? new HeadlessUiPlatform());
        BasicDecoders.Register(Assets, Animations, Ui.Sprites);
        Animation = new AnimationSystem(this);
        Audio = new AudioSystem(this, setup.Audio);
        Localization = new LocalizationTables(this, setup.Locale);
        SceneLoader = new SceneLoader(this);
    }

    public DebugLog Log { get; }
    public GameClock Clock { get; }
    public PreferenceStore Prefs { get; }
    public DeviceInfo Device { get; }
    public RandomSource Random { get; } = new();
    public RoutineScheduler Routines { get; }
    public SceneRegistry SceneBuilders { get; }

    /// <summary>Content groups and files of the content folder, loaded on workers, released by handle.</summary>
    public AssetCatalogue Assets { get; }

    /// <summary>The shared controllers and clips of content/animation that character override sets build on.</summary>
    public AnimationLibrary Animations { get; }

    /// <summary>Atlas, sprites, fonts, input, pointer events, layout and drawing.</summary>
    public UiSystem Ui { get; }

    /// <summary>The live animators and clip players.</summary>
    public AnimationSystem Animation { get; }

    /// <summary>The mixer, its players' voices and the output.</summary>
    public AudioSystem Audio { get; }

    /// <summary>The string and sprite tables of the current locale.</summary>
    public LocalizationTables Localization { get; }

    /// <summary>Loads scenes at once or in the background.</summary>
    public SceneLoader SceneLoader { get; }

    /// <summary>Holds the objects kept across scene loads.</summary>
    public SceneGraph.Scene PersistentScene { get; }

    /// <summary>The game's own state for this run (its session object); the engine never looks inside.</summary>
    public object? GameState { get; set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Makes this the current runtime; returns the one it replaced.</summary>
    public Runtime? MakeCurrent()
    {
        var previous = _current;
        _current = this;
        return previous;
    }

    /// <summary>Forgets the current runtime if it is this one (the end of a run or a test).</summary>
    public void StopBeingCurrent()
    {
        if (_current == this) _current = null;
    }

    /// <summary>Asks the host to end the run after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Adds a run-wide extra at a place in the frame, after the engine's own steps there: the app's
    /// (input scripts, screenshots) or a game rule for every scene (the back key). Components
    /// use their own frame steps instead; see <see cref="Step"/>.
    /// </summary>
    public void AddPhaseHandler(FramePhase phase, Action handler) => PhaseHandlers(phase).Add(handler);

    public void RemovePhaseHandler(FramePhase phase, Action handler) => PhaseHandlers(phase).Remove(handler);

    // Without content the game still runs: every load then fails with a logged reason.
    private string LocateContent()
    {
        if (ContentPath.Locate() is { } found) return found;
        Log.Error("No content folder was found beside the game or above it; nothing can be loaded.");
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
