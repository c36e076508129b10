using System.Numerics;
using Loopstage.Engine.Input;
using Loopstage.Engine.UI;

namespace Loopstage.Engine.Scripting;

/// <summary>
/// A played pointer: one canvas position (held down) or a release per frame, queued ahead. While
/// it has frames left it replaces the mouse and any touches of the frame's input.
/// </summary>
public sealed class ScriptedPointer
{
    private readonly Queue<Vector2?> _frames = new();
    private Vector2 _last;

    /// <summary>Frames are still queued.</summary>
    public bool Busy => _frames.Count > 0;

    /// <summary>Down at <paramref name="at"/> for <paramref name="held"/> frames, then up.</summary>
    public void Tap(Vector2 at, int held = 1)
    {
        for (int i = 0; i < Math.Max(1, held); i++) _frames.Enqueue(at);
        _frames.Enqueue(null);
    }

    /// <summary>Down at <paramref name="from"/>, moved in <paramref name="over"/> even steps to <paramref name="to"/>, then up.</summary>
    public void Drag(Vector2 from, Vector2 to, int over)
    {
        _frames.Enqueue(from);
        for (int i = 1; i <= over; i++) _frames.Enqueue(Vector2.Lerp(from, to, i / (float)over));
        _frames.Enqueue(null);
    }

    /// <summary>Writes this frame's pointer into <paramref name="frame"/>; does nothing when idle.</summary>
    public void Apply(InputFrame frame, CanvasMetrics metrics)
    {
        if (_frames.Count == 0) return;
        var next = _frames.Dequeue();
        frame.Touches.Clear();
        // A release happens where the played pointer last was, not where the real mouse is.
        if (next is { } p) _last = p;
        frame.MouseDown = next is not null;
        frame.MousePosition = metrics.CanvasToScreen(_last);
    }
}
