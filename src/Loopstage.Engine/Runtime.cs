using Loopstage.Engine.Core;
using Loopstage.Engine.Device;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.Routines;
using Loopstage.Engine.Scene;
using Loopstage.Engine.Store;
using Loopstage.Engine.Timing;

namespace Loopstage.Engine;

/// <summary>
/// The running game: clock, log, store, device, scenes and the frame loop. One is current per
/// process (hosts and tests install it); all of it lives on the main thread.
/// </summary>
public sealed partial class Runtime
{
    private static Runtime? _current;

    public static Runtime Current => _current ?? throw new InvalidOperationException("No runtime is running.");
    public static Runtime? CurrentOrNull => _current;

    public Runtime(PreferenceStore prefs, IDeviceClock? clock = null, DebugLog? log = null)
    {
        Log = log ?? new DebugLog();
        Clock = new GameClock();
        Log.FrameSource = () => Clock.FrameCount;
        Prefs = prefs;
        Device = new DeviceInfo(clock ?? new SystemDeviceClock());
        Routines = new RoutineScheduler(Clock);
        PersistentScene = new Scene.Scene("KeptAcrossLoads") { IsLoaded = true };
    }

    public DebugLog Log { get; }
    public GameClock Clock { get; }
    public PreferenceStore Prefs { get; }
    public DeviceInfo Device { get; }
    public RandomSource Random { get; } = new();
    public RoutineScheduler Routines { get; }
    public SceneRegistry SceneBuilders { get; } = new();

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene.Scene PersistentScene { get; }

    public bool QuitRequested { get; private set; }

    /// <summary>Makes this the current runtime; returns the one it replaced.</summary>
    public Runtime? MakeCurrent()
    {
        var previous = _current;
        _current = this;
        return previous;
    }

    /// <summary>Forgets the current runtime if it is this one; for test teardown.</summary>
    public static void ClearCurrentForTests(Runtime runtime)
    {
        if (_current == runtime) _current = null;
    }

    /// <summary>Asks the host to end the run after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Registers a subsystem step at a fixed place in the frame.</summary>
    public void AddPhaseHandler(FramePhase phase, Action handler) => PhaseHandlers(phase).Add(handler);

    public void RemovePhaseHandler(FramePhase phase, Action handler) => PhaseHandlers(phase).Remove(handler);
}
