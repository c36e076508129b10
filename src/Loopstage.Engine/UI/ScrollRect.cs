using System.Numerics;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI.Events;

namespace Loopstage.Engine.UI;

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/> along the
/// allowed axes; on release it glides on with the drag's speed, slowing by
/// <see cref="DecelerationRate"/> per second; the content never leaves the viewport (clamped).
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler, ILayoutController
{
    private Vector2 _velocity;
    private bool _dragging;

    public RectTransform? Content { get; set; }

    /// <summary>Null uses the scroll view's own rect.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public Vector2 Velocity => _velocity;

    private RectTransform View => Viewport ?? Owner.Rect;

    protected internal override void Awake()
    {
        if (View.Owner.GetComponent<RectMask>() is null) View.Owner.AddComponent<RectMask>();
    }

    public void OnPointerDown(PointerEventData e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData e)
    {
        if (Content is null) return;
        var step = Axes(e.Delta);
        MoveBy(step);
        float dt = Runtime.Clock.UnscaledDeltaTime;
        if (dt > 0) _velocity = Vector2.Lerp(_velocity, step / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData e)
    {
        _dragging = false;
        if (!Inertia) _velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (_dragging || Content is null || _velocity == Vector2.Zero) return;
        float dt = Runtime.Clock.UnscaledDeltaTime;
        MoveBy(_velocity * dt);
        _velocity *= MathF.Pow(DecelerationRate, dt);
        if (_velocity.Length() < 1f) _velocity = Vector2.Zero;
    }

    void ILayoutController.DoLayout() => Clamp();

    private Vector2 Axes(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    private void MoveBy(Vector2 canvasDelta)
    {
        if (Content is null) return;
        var parentScale = Content.Owner.Parent?.Rect.WorldScale ?? Vector2.One;
        Content.AnchoredPosition += canvasDelta / new Vector2(parentScale.X == 0 ? 1 : parentScale.X, parentScale.Y == 0 ? 1 : parentScale.Y);
        Clamp();
    }

    /// <summary>
    /// Scrolls the least distance that brings <paramref name="target"/> (a rect inside the content)
    /// wholly into the viewport, with <paramref name="margin"/> canvas units to spare where there is room.
    /// </summary>
    public void Reveal(RectTransform target, float margin = 0f)
    {
        if (Content is null) return;
        var view = View.WorldRect;
        var r = target.WorldRect;
        var scale = target.WorldScale;
        float dx = Horizontal ? Into(r.X, r.Width, view.X, view.Width, margin * scale.X) : 0f;
        float dy = Vertical ? Into(r.Y, r.Height, view.Y, view.Height, margin * scale.Y) : 0f;
        _velocity = Vector2.Zero;
        if (dx != 0 || dy != 0) MoveBy(new Vector2(dx, dy));
    }

    private static float Into(float start, float length, float viewStart, float viewLength, float margin)
    {
        margin = Math.Clamp(margin, 0f, Math.Max(0f, (viewLength - length) / 2));
        if (start < viewStart + margin) return viewStart + margin - start;
        if (start + length > viewStart + viewLength - margin) return viewStart + viewLength - margin - (start + length);
        return 0;
    }

    /// <summary>Keeps the content covering the viewport; content smaller than it rests at its start.</summary>
    public void Clamp()
    {
        if (Content is null) return;
        var view = View.WorldRect;
        var content = Content.WorldRect;
        float dx = 0, dy = 0;
        if (Horizontal) dx = Fit(content.X, content.Width, view.X, view.Width);
        if (Vertical) dy = Fit(content.Y, content.Height, view.Y, view.Height);
        if (dx == 0 && dy == 0) return;
        if (dx != 0) _velocity.X = 0;
        if (dy != 0) _velocity.Y = 0;
        var parentScale = Content.Owner.Parent?.Rect.WorldScale ?? Vector2.One;
        Content.AnchoredPosition += new Vector2(dx / (parentScale.X == 0 ? 1 : parentScale.X), dy / (parentScale.Y == 0 ? 1 : parentScale.Y));
    }

    private static float Fit(float start, float length, float viewStart, float viewLength)
    {
        if (length <= viewLength) return viewStart - start;
        if (start > viewStart) return viewStart - start;
        if (start + length < viewStart + viewLength) return viewStart + viewLength - (start + length);
        return 0;
    }
}
