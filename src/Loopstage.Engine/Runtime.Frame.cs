using Loopstage.Engine.Core;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Engine;

/// <summary>The frame loop: the one fixed order of every subsystem's step.</summary>
public sealed partial class Runtime
{
    private readonly Dictionary<FramePhase, HandlerList<Action>> _phaseHandlers = new();
    private readonly StepList _updates = new(late: false);
    private readonly StepList _lateUpdates = new(late: true);

    private HandlerList<Action> PhaseHandlers(FramePhase phase)
    {
        if (!_phaseHandlers.TryGetValue(phase, out var list)) _phaseHandlers[phase] = list = new HandlerList<Action>();
        return list;
    }

    /// <summary>
    /// Runs one frame, in this order, the same headless and in a window:
    /// <list type="number">
    /// <item>the game clock advances by <paramref name="realDeltaSeconds"/>, and the audio clock takes its reading for the frame;</item>
    /// <item>input is read (<see cref="UI.UiSystem.ReadInput"/>: the platform's input, scripted input, layout,
    /// pointer events, keys to the focused widget), then the app's input extras;</item>
    /// <item>the asset catalogue takes in worker results and uploads (<see cref="Assets.AssetCatalogue.Pump"/>),
    /// then the localization tables take in theirs, then (when asked for: headless runs) the frame
    /// waits for the HTTP requests in flight (<see cref="Services.PlatformServices.WaitForRequestsEachFrame"/>);</item>
    /// <item>per-frame steps, in the order the components were enabled, each component's
    /// before-first-frame step just before its first;</item>
    /// <item>timed routines resume (frame and game-clock waits);</item>
    /// <item>animation controllers and clip players evaluate, so a trigger set in a frame step changes
    /// the state in the same frame;</item>
    /// <item>late per-frame steps, in the same order;</item>
    /// <item>drawing (<see cref="UI.UiSystem.Draw"/>), then the app's draw extras;</item>
    /// <item>end-of-frame waits resume;</item>
    /// <item>screen captures asked for this frame are taken, the audio output takes this frame's
    /// samples, then the app's end-of-frame extras;</item>
    /// <item>destroyed objects are removed;</item>
    /// <item>a scene change is carried out: a background load that is ready and allowed activates,
    /// then a scene asked for at once replaces the loaded ones;</item>
    /// <item>the store is written if anything changed it (after a failed save, not before its retry is due).</item>
    /// </list>
    /// Phase handlers are only for the app's extras; the engine's subsystems are called here by name.
    /// </summary>
    public void Step(double realDeltaSeconds)
    {
        Clock.Advance(realDeltaSeconds);
        Audio.BeginFrame();
        Ui.ReadInput();
        RunPhase(FramePhase.Input);
        Assets.Pump();
        Localization.Pump();
        _services?.WaitForRequests();
        RunUpdates();
        Routines.RunMainPhase();
        Animation.EvaluateFrame();
        RunLateUpdates();
        Ui.Draw();
        RunPhase(FramePhase.Draw);
        Routines.RunEndOfFramePhase();
        Ui.FinishFrame();
        Audio.EndOfFrame();
        RunPhase(FramePhase.EndOfFrame);
        RemoveDestroyed();
        SceneLoader.Advance();
        ApplyPendingSceneChange();
        Prefs.SaveWhenDue(Clock.RealTime);
    }

    /// <summary>Writes the store if anything changed, also while failed saves wait to be retried: the host calls this on quit.</summary>
    public void SaveStoreIfChanged()
    {
        if (Prefs.IsDirty) Prefs.Save();
    }

    private void RunPhase(FramePhase phase)
    {
        if (!_phaseHandlers.TryGetValue(phase, out var list) || list.Count == 0) return;
        foreach (var handler in list.Snapshot())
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

    /// <summary>A component became enabled: it joins the phases it takes part in (its first frame step runs its before-first-frame step).</summary>
    internal void JoinSteps(Component c)
    {
        if (!c.IsStarted || c.Hooks.Update) _updates.Add(c);
        if (c.Hooks.LateUpdate) _lateUpdates.Add(c);
    }

    internal void LeaveSteps(Component c)
    {
        _updates.Remove(c);
        _lateUpdates.Remove(c);
    }

    // The hot loops keep their try outside: a failing step is logged and the walk goes on after it.
    private void RunUpdates()
    {
        _updates.Compact();
        int count = _updates.Count;
        for (int i = 0; i < count; i++)
        {
            try
            {
                for (; i < count; i++)
                {
                    if (_updates.Items[i] is not { } c) continue;
                    if (!c.IsStarted && !StartFirst(c)) continue;
                    c.Update();
                }
            }
            catch (Exception ex)
            {
                Log.Error("Update of {0} on '{1}' failed: {2}", _updates[i]?.GetType().Name, _updates[i]?.Owner?.Path, ex);
            }
        }
    }

    /// <summary>The before-first-frame step; false when the component should not step this frame.</summary>
    private bool StartFirst(Component c)
    {
        c.IsStarted = true;
        Lifecycle.Invoke(c, c.Start, "Start");
        if (!c.IsEnabledCalled) return false;
        if (c.Hooks.Update) return true;
        _updates.Remove(c);
        return false;
    }

    private void RunLateUpdates()
    {
        _lateUpdates.Compact();
        int count = _lateUpdates.Count;
        for (int i = 0; i < count; i++)
        {
            try
            {
                for (; i < count; i++)
                    if (_lateUpdates.Items[i] is { IsStarted: true } c) c.LateUpdate();
            }
            catch (Exception ex)
            {
                Log.Error("LateUpdate of {0} on '{1}' failed: {2}", _lateUpdates[i]?.GetType().Name, _lateUpdates[i]?.Owner?.Path, ex);
            }
        }
    }
}
