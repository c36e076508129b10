using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Loopstage.Engine.Routines;

namespace Loopstage.Engine.SceneGraph;

/// <summary>
/// Behaviour attached to a scene object. Hooks run on the main thread in the order the frame loop
/// gives: creation (once, when the object is first active), enabling (after creation and on every
/// re-show), before-first-frame (once), per-frame, late per-frame, disabling (every hide and before
/// destruction), destruction. Every method of every component type is kept for reflection: the
/// per-frame hooks and animation events are found by name (a trimmed, ahead-of-time build too).
/// </summary>
[DynamicallyAccessedMembers(ComponentHooks.Methods)]
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject Owner { get; internal set; } = null!;

    public string Name => Owner.Name;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Owner?.RefreshComponentState(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && Owner is { ActiveInHierarchy: true } && IsCreated && !IsDestroyed;

    /// <summary>Which per-frame hooks this type overrides and whether the UI walks visit it, looked up once per type.</summary>
    internal ComponentHooks Hooks { get; }

    protected Component()
    {
        Hooks = ComponentHooks.Lookup(GetType());
    }

    internal bool IsCreated { get; set; }
    internal bool IsStarted { get; set; }
    /// <summary>Enabled, created, not destroyed and on an object active in a loaded scene: what the frame's step lists hold.</summary>
    internal bool IsEnabledCalled { get; set; }

    /// <summary>Places in the runtime's step lists, -1 when absent.</summary>
    internal int UpdateSlot = -1;
    internal int LateSlot = -1;
    public bool IsDestroyed { get; internal set; }

    /// <summary>The runtime of this component's scene; <see cref="Engine.Runtime.Current"/> while the object is in none.</summary>
    public Runtime Runtime => _liveRuntime ?? SceneRuntime();

    private Runtime SceneRuntime() => Owner?.Scene?.Runtime ?? Runtime.Current;

    internal Runtime? RuntimeOrNull => _liveRuntime ?? Owner?.Scene?.Runtime ?? Runtime.CurrentOrNull;

    /// <summary>Set while enabled (the object is then in a loaded scene), so per-frame code reaches its runtime without a walk.</summary>
    private Runtime? _liveRuntime;

    internal void BindRuntime(Runtime? runtime) => _liveRuntime = runtime;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>Starts a timed routine; its first steps run before this returns.</summary>
    public Routine StartRoutine(IEnumerator steps) => Runtime.Routines.Start(steps, this);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Gives back what the engine lent this component (a mixer voice), at destruction, whether or
    /// not its object was ever shown: a component can take such a thing before its creation runs.
    /// </summary>
    internal virtual void ReleaseEngineResources() { }
}
