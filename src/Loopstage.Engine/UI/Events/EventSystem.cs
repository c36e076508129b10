using System.Numerics;
using Loopstage.Engine.Input;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Engine.UI.Events;

/// <summary>
/// Turns touches into pointer events on widgets: each event goes to the first object, from the
/// topmost raycast target up through its parents, that handles it. A press that turns into a
/// drag (past <see cref="DragThreshold"/>) no longer clicks. Main thread, input phase.
/// </summary>
public sealed class EventSystem
{
    /// <summary>Canvas units a press must move before it becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly UiSystem _ui;
    private readonly Dictionary<int, PointerEventData> _pointers = new();

    internal EventSystem(UiSystem ui)
    {
        _ui = ui;
    }

    /// <summary>The object whose widget has keyboard focus (a text field), or null.</summary>
    public SceneObject? Selected { get; private set; }

    /// <summary>The widget that has keyboard focus, or null.</summary>
    public IFocusable? Focused { get; private set; }

    /// <summary>Gives the keyboard to the focusable widget on <paramref name="obj"/> (null: to none).</summary>
    public void SetSelected(SceneObject? obj)
    {
        if (Selected == obj) return;
        var old = Focused;
        Selected = obj;
        Focused = obj?.GetComponent<IFocusable>();
        old?.OnUnfocused();
        Focused?.OnFocused();
    }

    /// <summary>Input step: the focused widget takes this frame's keys, while it is active and enabled.</summary>
    internal void SendKeys(InputState input)
    {
        if (Focused is { } focused and Component { IsActiveAndEnabled: true }) focused.ReceiveKeys(input);
    }

    internal void Process(InputState input)
    {
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            try
            {
                Handle(touches[i]);
            }
            catch (Exception ex)
            {
                _ui.Runtime.Log.Error("Pointer event failed: {0}", ex);
            }
        }
    }

    private void Handle(Touch touch)
    {
        var pos = touch.CanvasPosition;
        if (touch.Phase == TouchPhase.Began) Press(touch.FingerId, pos);
        if (!_pointers.TryGetValue(touch.FingerId, out var e)) return;
        e.Delta = pos - e.Position;
        e.Position = pos;
        e.CurrentTarget = _ui.RaycastTop(pos)?.Owner;
        if (touch.Phase is TouchPhase.Moved or TouchPhase.Stationary or TouchPhase.Ended) Move(e);
        if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) Release(e);
    }

    private void Press(int id, Vector2 pos)
    {
        var hit = _ui.RaycastTop(pos)?.Owner;
        var e = new PointerEventData { PointerId = id, Position = pos, PressPosition = pos, CurrentTarget = hit };
        _pointers[id] = e;
        e.PressTarget = Send<IPointerDownHandler>(hit, e, static (h, e) => h.OnPointerDown(e));
        e.ClickTarget = FindHandler<IPointerClickHandler>(hit);
        e.PressTarget ??= e.ClickTarget;
        e.DragTarget = FindHandler<IBeginDragHandler>(hit) ?? FindHandler<IDragHandler>(hit);
        e.EligibleForClick = true;
        SetSelected(FindHandler<IFocusable>(hit));
    }

    private void Move(PointerEventData e)
    {
        if (e.DragTarget is null) return;
        if (!e.Dragging)
        {
            if (e.Delta == Vector2.Zero || Vector2.Distance(e.Position, e.PressPosition) < DragThreshold) return;
            e.Dragging = true;
            e.EligibleForClick = false;
            SendTo<IBeginDragHandler>(e.DragTarget, e, static (h, e) => h.OnBeginDrag(e));
        }
        if (e.Delta != Vector2.Zero) SendTo<IDragHandler>(e.DragTarget, e, static (h, e) => h.OnDrag(e));
    }

    private void Release(PointerEventData e)
    {
        _pointers.Remove(e.PointerId);
        if (e.PressTarget is not null) SendTo<IPointerUpHandler>(e.PressTarget, e, static (h, e) => h.OnPointerUp(e));
        if (e.EligibleForClick && e.ClickTarget is not null && FindHandler<IPointerClickHandler>(e.CurrentTarget) == e.ClickTarget)
            SendTo<IPointerClickHandler>(e.ClickTarget, e, static (h, e) => h.OnPointerClick(e));
        if (e.Dragging)
        {
            Send<IDropHandler>(e.CurrentTarget, e, static (h, e) => h.OnDrop(e));
            if (e.DragTarget is not null) SendTo<IEndDragHandler>(e.DragTarget, e, static (h, e) => h.OnEndDrag(e));
        }
    }

    internal static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return o;
        }
        return null;
    }

    // The calls take the event as an argument, not a capture, so a drag frame allocates no closure.
    private SceneObject? Send<T>(SceneObject? start, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(start);
        if (target is not null) SendTo(target, e, call);
        return target;
    }

    private void SendTo<T>(SceneObject target, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        // Components a handler adds wait for the next event; the count is taken first.
        var components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try
            {
                call(handler, e);
            }
            catch (Exception ex)
            {
                _ui.Runtime.Log.Error("{0} on {1} failed: {2}", typeof(T).Name, target.Path, ex);
            }
        }
    }
}
