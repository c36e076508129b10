/*
 * Drives an enumerator as a routine that pauses at each yielded wait. Step advances it until it
 * yields a wait, ends or fails, and SetWait records what it waits for and in which frame and phase
 * it yielded. The scheduler asks IsReady in each of its two passes per frame and calls Step only
 * on a yes. Nested enumerators live on a stack whose top is the one running.
 */
using System.Collections;
using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Timing;

namespace Loopstage.Engine.Routines;

/// <summary>
/// A routine running across frames on the main thread. Yield null for one frame, or a wait:
/// <see cref="WaitForSeconds"/>, <see cref="WaitForRealSeconds"/>, <see cref="WaitForEndOfFrame"/>,
/// an <see cref="IWaitOperation"/>, another routine, or a nested enumerator (run in place).
/// </summary>
public sealed class Routine : IWaitOperation
{
    private enum WaitKind { None, Frame, GameTime, RealTime, EndOfFrame, Operation }

    private readonly Stack<IEnumerator> _stack = new();
    private WaitKind _wait;
    private double _until;
    private long _yieldFrame;
    private bool _yieldedAtEndOfFrame;
    private IWaitOperation? _operation;

    internal Routine(IEnumerator steps, Component? owner)
    {
        _stack.Push(steps);
        Owner = owner;
    }

    public Component? Owner { get; }
    public bool IsRunning { get; private set; } = true;
    /// <summary>
    /// Also true after Stop or a failure, so a routine waiting on this one resumes in those cases
    /// too.
    /// </summary>
    public bool IsDone => !IsRunning;

    public void Stop()
    {
        IsRunning = false;
        _stack.Clear();
        _operation = null;
    }

    internal bool WaitsForEndOfFrame => _wait == WaitKind.EndOfFrame;

    internal bool IsReady(GameClock clock, bool endOfFramePhase)
    {
        if (!IsRunning) return false;
        // A wait yielded earlier in frame 10 resumes at the end of frame 10; one yielded during
        // that end-of-frame pass must wait for frame 11, or it would be ready again in the frame
        // it just ran in.
        if (endOfFramePhase)
            return _wait == WaitKind.EndOfFrame && (!_yieldedAtEndOfFrame || clock.FrameCount > _yieldFrame);
        // Other waits last at least until the next frame, even WaitForSeconds(0) or an operation
        // that is already done.
        if (clock.FrameCount <= _yieldFrame) return false;
        return _wait switch
        {
            WaitKind.Frame => true,
            WaitKind.GameTime => clock.Time >= _until,
            WaitKind.RealTime => clock.RealTime >= _until,
            WaitKind.Operation => _operation is null || _operation.IsDone,
            _ => false,
        };
    }

    /// <summary>Runs steps until the next wait or the end.</summary>
    internal void Step(GameClock clock, bool inEndOfFrame)
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Error("Routine of {0} on '{1}' failed: {2}", Owner?.GetType().Name ?? "engine", Owner?.Owner?.Path, ex);
                Stop();
                return;
            }
            // The step may have stopped its own routine, which empties the stack; going on would
            // pop from an empty stack.
            if (!IsRunning) return;
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                // The nested enumerator starts at once, in the same frame. When it ends it is
                // popped and the outer one continues, also without a frame between.
                _stack.Push(nested);
                continue;
            }
            SetWait(top.Current, clock, inEndOfFrame);
            return;
        }
        IsRunning = false;
    }

    private void SetWait(object? yielded, GameClock clock, bool inEndOfFrame)
    {
        _yieldFrame = clock.FrameCount;
        _yieldedAtEndOfFrame = inEndOfFrame;
        _operation = null;
        switch (yielded)
        {
            case WaitForSeconds s:
                _wait = WaitKind.GameTime;
                // Yielding 0.5 seconds at time 12.0 gives 12.5, and the routine resumes in the
                // first frame whose time has reached that.
                _until = clock.Time + s.Seconds;
                break;
            case WaitForRealSeconds r:
                _wait = WaitKind.RealTime;
                _until = clock.RealTime + r.Seconds;
                break;
            case WaitForEndOfFrame:
                _wait = WaitKind.EndOfFrame;
                break;
            case IWaitOperation op:
                _wait = WaitKind.Operation;
                _operation = op;
                break;
            default:
                // Null lands here, and so does any object of an unrecognized type: both wait one
                // frame.
                _wait = WaitKind.Frame;
                break;
        }
    }
}
