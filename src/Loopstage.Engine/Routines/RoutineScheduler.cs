/*
 * Holds the unfinished routines and resumes those that are ready, in a main pass and an
 * end-of-frame pass that the frame loop runs once per frame. Start runs a routine's first step
 * immediately and keeps it only if it is still running. Stopping by owner merely marks routines;
 * the next pass drops them from the list.
 */
using System.Collections;
using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Timing;

namespace Loopstage.Engine.Routines;

/// <summary>Keeps the running routines and resumes them at their places in the frame. Main thread only.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _pass = new();
    private readonly GameClock _clock;
    /// <summary>
    /// Lets a routine started from within an end-of-frame step know its phase, so its own
    /// end-of-frame wait falls in the next frame.
    /// </summary>
    private bool _inEndOfFrame;

    public RoutineScheduler(GameClock clock)
    {
        _clock = clock;
    }

    public int Count => _routines.Count;

    public Routine Start(IEnumerator steps, Component? owner)
    {
        var routine = new Routine(steps, owner);
        if (owner is not null && !owner.IsActiveAndEnabled)
        {
            Log.Warning("Routine not started: {0} on '{1}' is not active.", owner.GetType().Name, owner.Owner?.Path);
            routine.Stop();
            return routine;
        }
        routine.Step(_clock, _inEndOfFrame);
        if (routine.IsRunning) _routines.Add(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    public void StopAll()
    {
        foreach (var r in _routines) r.Stop();
        _routines.Clear();
    }

    /// <summary>Resumes frame, game-clock, real-time and operation waits.</summary>
    internal void RunMainPhase() => RunPass(endOfFrame: false);

    /// <summary>Resumes end-of-frame waits.</summary>
    internal void RunEndOfFramePhase() => RunPass(endOfFrame: true);

    private void RunPass(bool endOfFrame)
    {
        _inEndOfFrame = endOfFrame;
        _pass.Clear();
        // Iterates over a copy because a step may call Start or StopAll, which change the list.
        // Routines started during the pass are not resumed in it.
        _pass.AddRange(_routines);
        foreach (var r in _pass)
        {
            // A disabled owner ends its routine for good; enabling the owner again does not resume
            // it.
            if (r.Owner is { IsActiveAndEnabled: false }) r.Stop();
            if (r.IsReady(_clock, endOfFrame)) r.Step(_clock, endOfFrame);
        }
        _routines.RemoveAll(r => !r.IsRunning);
        _inEndOfFrame = false;
    }
}
