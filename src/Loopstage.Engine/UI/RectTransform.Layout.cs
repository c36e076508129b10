using System.Numerics;
using Loopstage.Engine.Maths;

namespace Loopstage.Engine.UI;

/// <summary>
/// The rect maths: local size from the parent's size, anchors and size delta; the pivot's place
/// in the parent; world (canvas-unit) rect and scale by composing the parent chain. A root object
/// fills the canvas (the window seen through the reference resolution).
/// </summary>
public sealed partial class RectTransform
{
    private RectTransform? ParentRect => Owner.Parent?.Rect;

    /// <summary>Size in the parent's units: the anchored span of the parent plus the size delta.</summary>
    public Vector2 Size
    {
        get
        {
            Resolve(out _, out _, out var size);
            return size;
        }
    }

    /// <summary>Current width, as the sizers read it.</summary>
    public float Width => Size.X;

    /// <summary>Current height, as the sizers read it.</summary>
    public float Height => Size.Y;

    /// <summary>The rect in its own units, relative to its pivot.</summary>
    public RectF LocalRect
    {
        get
        {
            var s = Size;
            return new RectF(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The pivot's position in the parent's units, relative to the parent's pivot.</summary>
    public Vector2 LocalPosition
    {
        get
        {
            var parent = ParentRect;
            if (parent is null) return RootPosition();
            var pr = parent.LocalRect;
            var pmin = new Vector2(pr.X, pr.Y);
            var psize = new Vector2(pr.Width, pr.Height);
            var amin = pmin + AnchorMin * psize;
            var amax = pmin + AnchorMax * psize;
            return amin + (amax - amin) * Pivot + AnchoredPosition;
        }
    }

    /// <summary>Product of the local scales from the root down to this rect.</summary>
    public Vector2 WorldScale
    {
        get
        {
            Resolve(out _, out var scale, out _);
            return scale;
        }
    }

    /// <summary>The pivot in canvas units.</summary>
    public Vector2 WorldPosition
    {
        get
        {
            Resolve(out var pivot, out _, out _);
            return pivot;
        }
    }

    /// <summary>The rect in canvas units (rotation is drawn but not part of the rect).</summary>
    public RectF WorldRect
    {
        get
        {
            Resolve(out var origin, out var scale, out var size);
            var local = new RectF(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
            float x0 = origin.X + local.X * scale.X, x1 = origin.X + local.XMax * scale.X;
            float y0 = origin.Y + local.Y * scale.Y, y1 = origin.Y + local.YMax * scale.Y;
            return new RectF(Math.Min(x0, x1), Math.Min(y0, y1), Math.Abs(x1 - x0), Math.Abs(y1 - y0));
        }
    }

    /// <summary>Moves the pivot to a canvas-unit point by changing the anchored position.</summary>
    public void SetWorldPosition(Vector2 world)
    {
        var parent = ParentRect;
        Vector2 local = parent is null ? world : (world - parent.WorldPosition) / NonZero(parent.WorldScale);
        AnchoredPosition += local - LocalPosition;
    }

    /// <summary>Sets the size along one axis, keeping the anchors, by adjusting the size delta.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var current = Size;
        SizeDelta = axis == 0
            ? SizeDelta with { X = SizeDelta.X + size - current.X }
            : SizeDelta with { Y = SizeDelta.Y + size - current.Y };
    }

    /// <summary>Converts a canvas point into this rect's units relative to its pivot.</summary>
    public Vector2 WorldToLocal(Vector2 world) => (world - WorldPosition) / NonZero(WorldScale);

    // Main-thread scratch for the parent chain, so one walk from the root gives size, pivot and scale.
    [ThreadStatic] private static RectTransform[]? _chain;

    private void Resolve(out Vector2 pivot, out Vector2 scale, out Vector2 size)
    {
        var chain = _chain ??= new RectTransform[64];
        int n = 0;
        for (var r = this; r is not null; r = r.ParentRect)
        {
            if (n == chain.Length) Array.Resize(ref _chain, n * 2);
            chain = _chain!;
            chain[n++] = r;
        }
        var root = chain[n - 1];
        size = root.RootSize();
        pivot = root.RootPosition();
        scale = root.LocalScale;
        for (int i = n - 2; i >= 0; i--)
        {
            var parent = chain[i + 1];
            var child = chain[i];
            var pmin = -parent.Pivot * size;
            var amin = pmin + child.AnchorMin * size;
            var amax = pmin + child.AnchorMax * size;
            var local = amin + (amax - amin) * child.Pivot + child.AnchoredPosition;
            size = (child.AnchorMax - child.AnchorMin) * size + child.SizeDelta;
            pivot += scale * local;
            scale *= child.LocalScale;
        }
        Array.Clear(chain, 0, n);
    }

    // A root sits in the canvas rect (0, 0, width, height); a root with a Canvas is that rect.
    private Vector2 RootSize()
    {
        var cs = CanvasMetrics.Of(Owner).CanvasSize;
        if (Owner.GetComponent<Canvas>() is not null) return cs;
        return (AnchorMax - AnchorMin) * cs + SizeDelta;
    }

    private Vector2 RootPosition()
    {
        var cs = CanvasMetrics.Of(Owner).CanvasSize;
        if (Owner.GetComponent<Canvas>() is not null) return cs * Pivot;
        var amin = AnchorMin * cs;
        var amax = AnchorMax * cs;
        return amin + (amax - amin) * Pivot + AnchoredPosition;
    }

    private static Vector2 NonZero(Vector2 v) => new(v.X == 0 ? 1e-6f : v.X, v.Y == 0 ? 1e-6f : v.Y);
}
