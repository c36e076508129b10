using Loopstage.Engine.Core;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.Scene;

namespace Loopstage.Engine;

/// <summary>
/// One frame: input; per-frame steps; timed routines; animation; late per-frame steps; drawing;
/// end-of-frame waits; removal of destroyed objects; a pending scene change; saving the store.
/// </summary>
public sealed partial class Runtime
{
    private readonly Dictionary<FramePhase, List<Action>> _phaseHandlers = new();
    private readonly List<Component> _stepBuffer = new();

    private List<Action> PhaseHandlers(FramePhase phase)
    {
        if (!_phaseHandlers.TryGetValue(phase, out var list)) _phaseHandlers[phase] = list = new List<Action>();
        return list;
    }

    public void Step(double realDeltaSeconds)
    {
        Clock.Advance(realDeltaSeconds);
        RunPhase(FramePhase.Input);
        RunComponentStep(late: false);
        Routines.RunMainPhase();
        RunPhase(FramePhase.Animation);
        RunComponentStep(late: true);
        RunPhase(FramePhase.Draw);
        Routines.RunEndOfFramePhase();
        RunPhase(FramePhase.EndOfFrame);
        RemoveDestroyed();
        ApplyPendingSceneChange();
        SaveStoreIfChanged();
    }

    /// <summary>Writes the store if anything changed; the host also calls this on quit.</summary>
    public void SaveStoreIfChanged()
    {
        if (Prefs.IsDirty) Prefs.Save();
    }

    private void RunPhase(FramePhase phase)
    {
        if (!_phaseHandlers.TryGetValue(phase, out var list)) return;
        foreach (var handler in list.ToArray())
        {
            try
            {
                handler();
            }
            catch (Exception ex)
            {
                Log.Error("{0} step failed: {1}", phase, ex);
            }
        }
    }

    private void RunComponentStep(bool late)
    {
        _stepBuffer.Clear();
        foreach (var scene in LiveScenes())
            foreach (var root in scene.Roots)
                Collect(root, late);
        foreach (var c in _stepBuffer)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (!late && !c.IsStarted)
            {
                c.IsStarted = true;
                Lifecycle.Invoke(c, c.Start, "Start");
                if (!c.IsActiveAndEnabled) continue;
            }
            if (late)
            {
                if (c.IsStarted) Lifecycle.Invoke(c, c.LateUpdate, "LateUpdate");
            }
            else if (ComponentHooks.HasUpdate(c)) Lifecycle.Invoke(c, c.Update, "Update");
        }
        _stepBuffer.Clear();
    }

    private void Collect(SceneObject obj, bool late)
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var c in obj.Components)
        {
            if (!c.Enabled || !c.IsCreated || c.IsDestroyed) continue;
            if (late ? ComponentHooks.HasLateUpdate(c) : !c.IsStarted || ComponentHooks.HasUpdate(c)) _stepBuffer.Add(c);
        }
        foreach (var child in obj.ChildList) Collect(child, late);
    }
}
