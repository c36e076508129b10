using Loopstage.Engine.Core;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Engine;

/// <summary>The frame loop: the one fixed order of every subsystem's step.</summary>
public sealed partial class Runtime
{
    private readonly Dictionary<FramePhase, List<Action>> _phaseHandlers = new();
    private readonly List<Component> _stepBuffer = new();

    private List<Action> PhaseHandlers(FramePhase phase)
    {
        if (!_phaseHandlers.TryGetValue(phase, out var list)) _phaseHandlers[phase] = list = new List<Action>();
        return list;
    }

    /// <summary>
    /// Runs one frame, in this order, the same headless and in a window:
    /// <list type="number">
    /// <item>the game clock advances by <paramref name="realDeltaSeconds"/>;</item>
    /// <item>input is read (<see cref="UI.UiSystem.ReadInput"/>: the platform's input, scripted input, layout,
    /// pointer events, keys to the focused widget), then the app's input extras;</item>
    /// <item>the asset catalogue takes in worker results and uploads (<see cref="Assets.AssetCatalogue.Pump"/>),
    /// then the localization tables take in theirs;</item>
    /// <item>per-frame steps, each component's before-first-frame step just before its first;</item>
    /// <item>timed routines resume (frame and game-clock waits);</item>
    /// <item>animation controllers and clip players evaluate, so a trigger set in a frame step changes
    /// the state in the same frame;</item>
    /// <item>late per-frame steps;</item>
    /// <item>drawing (<see cref="UI.UiSystem.Draw"/>), then the app's draw extras;</item>
    /// <item>end-of-frame waits resume;</item>
    /// <item>screen captures asked for this frame are taken, the audio output takes this frame's
    /// samples, then the app's end-of-frame extras;</item>
    /// <item>destroyed objects are removed;</item>
    /// <item>a scene change is carried out: a background load that is ready and allowed activates,
    /// then a scene asked for at once replaces the loaded ones;</item>
    /// <item>the store is written if anything changed it.</item>
    /// </list>
    /// Phase handlers are only for the app's extras; the engine's subsystems are called here by name.
    /// </summary>
    public void Step(double realDeltaSeconds)
    {
        Clock.Advance(realDeltaSeconds);
        Ui.ReadInput();
        RunPhase(FramePhase.Input);
        Assets.Pump();
        Localization.Pump();
        RunComponentStep(late: false);
        Routines.RunMainPhase();
        Animation.EvaluateFrame();
        RunComponentStep(late: true);
        Ui.Draw();
        RunPhase(FramePhase.Draw);
        Routines.RunEndOfFramePhase();
        Ui.FinishFrame();
        Audio.EndOfFrame();
        RunPhase(FramePhase.EndOfFrame);
        RemoveDestroyed();
        SceneLoader.Advance();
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
        if (!_phaseHandlers.TryGetValue(phase, out var list) || list.Count == 0) return;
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
            if (!c.IsActiveAndEnabled) continue;
            if (late)
            {
                if (c.IsStarted) StepSafely(c, late: true);
                continue;
            }
            if (!c.IsStarted)
            {
                c.IsStarted = true;
                Lifecycle.Invoke(c, c.Start, "Start");
                if (!c.IsActiveAndEnabled) continue;
            }
            if (c.Hooks.Update) StepSafely(c, late: false);
        }
        _stepBuffer.Clear();
    }

    // The per-frame calls avoid a delegate per call: this runs for every component every frame.
    private void StepSafely(Component c, bool late)
    {
        try
        {
            if (late) c.LateUpdate();
            else c.Update();
        }
        catch (Exception ex)
        {
            Log.Error("{0} of {1} on '{2}' failed: {3}", late ? "LateUpdate" : "Update", c.GetType().Name, c.Owner?.Path, ex);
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
            if (late ? c.Hooks.LateUpdate : !c.IsStarted || c.Hooks.Update) _stepBuffer.Add(c);
        }
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i], late);
    }
}
