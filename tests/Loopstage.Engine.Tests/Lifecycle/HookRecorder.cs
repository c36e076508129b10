/*
 * Turns lifecycle hooks into text entries that tests compare as a sequence. Recorders given the
 * same Journal list write into one timeline, where Label tells them apart.
 */
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Engine.Tests.Lifecycle;

/// <summary>Writes "name:hook" to a shared journal for every hook it gets.</summary>
public sealed class HookRecorder : Component
{
    /// <summary>
    /// The default is a private list, so a shared one must be set before the component is added, as
    /// Awake may run at once.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "";
    public Action<HookRecorder>? OnAwake { get; set; }

    private void Note(string hook) => Journal.Add($"{Label}:{hook}");

    protected internal override void Awake()
    {
        Note("Awake");
        // Runs after the entry is written, so a callback that throws still leaves its Awake in the
        // journal.
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
