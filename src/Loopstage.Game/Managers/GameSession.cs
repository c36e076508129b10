using Loopstage.Engine;
using Loopstage.Engine.Device;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Game.Managers;

/// <summary>
/// The game's state for one run, held by its runtime: the <see cref="GameManager"/> and the
/// registration of every kept single instance (<c>LobbyData</c>, <c>SoundManager</c>, the stage
/// launch, ...). The static <c>Instance</c> accessors read it through the current runtime, so a new
/// runtime (a new run, a new test) starts with a fresh session and nothing is ever reset. The
/// launcher creates it; a runtime without one gets one on first use. Main thread.
/// </summary>
public sealed class GameSession
{
    private readonly Dictionary<Type, object> _singles = new();
    private readonly Dictionary<Type, object> _states = new();
    private GameManager? _gameManager;
    private AdManager? _adManager;
    private PlayerSettings? _settings;

    public GameSession(Runtime runtime)
    {
        Runtime = runtime;
        runtime.GameState = this;
    }

    public Runtime Runtime { get; }

    /// <summary>The session of a runtime, made on first use.</summary>
    public static GameSession Of(Runtime runtime) => runtime.GameState as GameSession ?? new GameSession(runtime);

    /// <summary>The current runtime's session, for code that has no scene of its own.</summary>
    public static GameSession Current => Of(Runtime.Current);

    /// <summary>Created on first read; its construction migrates the saved state.</summary>
    public GameManager GameManager => _gameManager ??= new GameManager(Runtime.Prefs, Runtime.Device.Clock, DeviceInfo.AppVersion);

    /// <summary>The advertising service's client; created on first read, which starts the service.</summary>
    public AdManager AdManager => _adManager ??= new AdManager(Runtime.Services.Ads);

    /// <summary>The player's own stage folders found at start, playable or not.</summary>
    public IReadOnlyList<ScriptableObj.CustomStage> CustomStages { get; set; } = [];

    /// <summary>The player's language, display and timing choices, over the preference store.</summary>
    public PlayerSettings Settings => _settings ??= new PlayerSettings(Runtime.Prefs);

    /// <summary>What the command line asked of takes and mix codes in this run.</summary>
    public Ingame.Takes.TakeRun Takes { get; } = new();

    /// <summary>What the two analytics services' starts have done in this run.</summary>
    public AnalyticsStarts AnalyticsStarts { get; } = new();

    /// <summary>
    /// The run's state of a kind that a static helper keeps (the lobby's held pictures, ...), made on
    /// first use; one per session, so two runs in one process never share it.
    /// </summary>
    public T State<T>() where T : class, new()
    {
        if (!_states.TryGetValue(typeof(T), out var state)) _states[typeof(T)] = state = new T();
        return (T)state;
    }

    /// <summary>The registration of the kept single instance of a kind, made on first use.</summary>
    public KeptSingle<T> Single<T>() where T : Component
    {
        if (!_singles.TryGetValue(typeof(T), out var slot)) _singles[typeof(T)] = slot = new KeptSingle<T>();
        return (KeptSingle<T>)slot;
    }
}
