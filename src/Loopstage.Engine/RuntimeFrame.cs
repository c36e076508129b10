/*
 * Advances the clock, then drives a frame through phase handlers, component hooks and routines,
 * ending with cleanup. Each component pass refills one shared buffer: Collect walks the live
 * scenes, parents before children, and RunComponentStep then calls the hooks from it. Exceptions
 * from phase handlers and component hooks are logged and the pass goes on.
 */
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
        // Removal comes before the scene change, so objects destroyed this frame get their hooks
        // while their scene is still loaded.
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
        // The copy lets a handler add or remove handlers while the phase runs; the change counts
        // from its next run.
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
            foreach (var root in scene.RootList)
                Collect(root, late);
        foreach (var c in _stepBuffer)
        {
            // Checked again after collection, because a hook that ran earlier in this pass may
            // have disabled or hidden this component.
            if (!c.IsActiveAndEnabled) continue;
            if (late)
            {
                // A component first shown during this frame's Update pass has not started, so its
                // LateUpdate waits for a frame that runs Start.
                if (c.IsStarted) StepSafely(c, late: true);
                continue;
            }
            if (!c.IsStarted)
            {
                // Set before the call, so a Start that throws is logged and not tried again.
                c.IsStarted = true;
                Lifecycle.Invoke(c, c.Start, "Start");
                if (!c.IsActiveAndEnabled) continue;
            }
            if (c.Hooks.Update) StepSafely(c, late: false);
        }
        _stepBuffer.Clear();
    }

    // The per-frame calls avoid a delegate per call: this runs for every component every frame.
    private static void StepSafely(Component c, bool late)
    {
        try
        {
            if (late) c.LateUpdate();
            else c.Update();
        }
        catch (Exception ex)
        {
            Core.Log.Error("{0} of {1} on '{2}' failed: {3}", late ? "LateUpdate" : "Update", c.GetType().Name, c.Owner?.Path, ex);
        }
    }

    private void Collect(SceneObject obj, bool late)
    {
        if (!obj.ActiveSelf) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || !c.IsCreated || c.IsDestroyed) continue;
            // The early pass takes an unstarted component even without an Update override, so that
            // its Start still runs.
            if (late ? c.Hooks.LateUpdate : !c.IsStarted || c.Hooks.Update) _stepBuffer.Add(c);
        }
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i], late);
    }
}
