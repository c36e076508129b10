using System.Collections;
using Loopstage.Engine.Routines;

namespace Loopstage.Engine.SceneGraph;

/// <summary>
/// Behaviour attached to a scene object. Hooks run on the main thread in the order the frame loop
/// gives: creation (once, when the object is first active), enabling (after creation and on every
/// re-show), before-first-frame (once), per-frame, late per-frame, disabling (every hide and before
/// destruction), destruction.
/// </summary>
public abstract partial class Component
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

    /// <summary>Which per-frame hooks this type overrides, looked up once per component.</summary>
    internal (bool Update, bool LateUpdate) Hooks { get; }

    protected Component()
    {
        Hooks = ComponentHooks.Lookup(GetType());
    }

    internal bool IsCreated { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsEnabledCalled { get; set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>The runtime of this component's scene; <see cref="Engine.Runtime.Current"/> while the object is in none.</summary>
    public Runtime Runtime => Owner?.Scene?.Runtime ?? Runtime.Current;

    internal Runtime? RuntimeOrNull => Owner?.Scene?.Runtime ?? Runtime.CurrentOrNull;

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
}
