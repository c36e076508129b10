using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI.Events;

namespace Loopstage.Engine.UI;

/// <summary>
/// Walks of the live trees in draw order: layout, visual state, drawing and raycasts. The roots are
/// sorted again only after they changed; every walk skips inactive objects and subtrees without a
/// widget, and reads activity from the flags the lifecycle keeps instead of climbing to the root.
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<RaycastResult> _hits = new();
    private bool _rootsDirty = true;
    private int _depth;
    private SceneObject? _cover;
    private bool _underCover;

    /// <summary>Roots were added, removed or reordered, or a canvas's sorting order changed.</summary>
    internal void MarkRootsDirty() => _rootsDirty = true;

    /// <summary>Roots of all live scenes that hold widgets, canvases in ascending sorting order, otherwise in scene order.</summary>
    private List<SceneObject> OrderedRoots()
    {
        if (!_rootsDirty) return _roots;
        _rootsDirty = false;
        _roots.Clear();
        foreach (var scene in Runtime.LiveScenes())
            foreach (var root in scene.RootList)
                if (root.UiWeight > 0) _roots.Add(root);
        // A stable sort: equal sorting orders keep their scene order.
        var keyed = new (int Order, int Index, SceneObject Root)[_roots.Count];
        for (int i = 0; i < keyed.Length; i++) keyed[i] = (_roots[i].GetComponent<Canvas>()?.SortingOrder ?? 0, i, _roots[i]);
        Array.Sort(keyed, (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));
        for (int i = 0; i < keyed.Length; i++) _roots[i] = keyed[i].Root;
        return _roots;
    }

    private static bool Visits(SceneObject root) => root.UiWeight > 0 && root.ActiveSelf && !root.IsDestroyed;

    /// <summary>Runs every active layout controller, then every visual state, parents first.</summary>
    public void RunLayout()
    {
        foreach (var root in OrderedRoots())
            if (Visits(root)) Layout(root);
    }

    private void Layout(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsEnabledCalled) continue;
            try
            {
                if (c is ILayoutController l) l.DoLayout();
                if (c is IVisualState v) v.ApplyVisualState();
            }
            catch (Exception ex)
            {
                Runtime.Log.Error("Layout of {0} failed: {1}", obj.Path, ex.Message);
            }
        }
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (Visits(children[i])) Layout(children[i]);
    }

    /// <summary>Fills <see cref="DrawList"/> from the live trees.</summary>
    public void BuildDrawList()
    {
        DrawList.Clear();
        DrawList.ScaleFactor = Metrics.ScaleFactor;
        DrawList.DefaultFont = DefaultFont;
        var size = Metrics.CanvasSize;
        var screen = new Maths.RectF(0, 0, size.X, size.Y);
        _cover = null;
        foreach (var root in OrderedRoots())
            if (Visits(root)) FindCover(root, 1f, screen);
        // What lies under a full-screen opaque panel (a loading screen) is not drawn, nor its text rasterized.
        _underCover = _cover is not null;
        foreach (var root in OrderedRoots())
            if (Visits(root)) Draw(root, 1f);
    }

    /// <summary>The last object in draw order with an image that hides the whole screen, outside any mask.</summary>
    private void FindCover(SceneObject obj, float alpha, Maths.RectF screen)
    {
        if (obj.GetComponent<CanvasGroup>() is { Enabled: true } group) alpha *= Math.Clamp(group.Alpha, 0f, 1f);
        if (alpha <= 0f || obj.GetComponent<RectMask>() is { Enabled: true }) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Image { IsEnabledCalled: true } image && image.Hides(screen, alpha)) _cover = obj;
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (Visits(children[i])) FindCover(children[i], alpha, screen);
    }

    private void Draw(SceneObject obj, float alpha)
    {
        if (obj.GetComponent<CanvasGroup>() is { Enabled: true } group) alpha *= Math.Clamp(group.Alpha, 0f, 1f);
        if (alpha <= 0f) return;
        if (obj == _cover) _underCover = false;
        var mask = obj.GetComponent<RectMask>() is { Enabled: true } ? obj.Rect.WorldRect : (Maths.RectF?)null;
        if (mask is { } m) DrawList.PushClip(m);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsEnabledCalled || _underCover) continue;
            try
            {
                if (c is Graphic g) g.Populate(DrawList, alpha);
                else if (c is IDrawable d) d.Draw(DrawList);
            }
            catch (Exception ex)
            {
                Runtime.Log.Error("Drawing {0} failed: {1}", obj.Path, ex.Message);
            }
        }
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (Visits(children[i])) Draw(children[i], alpha);
        if (mask is not null) DrawList.PopClip();
    }

    /// <summary>Widgets that take raycasts under a canvas point, topmost first.</summary>
    public IReadOnlyList<RaycastResult> RaycastAll(Vector2 canvasPoint)
    {
        CollectHits(canvasPoint);
        var result = new List<RaycastResult>(_hits);
        result.Reverse();
        return result;
    }

    /// <summary>The topmost widget that takes raycasts at a canvas point, or null.</summary>
    public Graphic? RaycastTop(Vector2 canvasPoint)
    {
        // The last hit in tree order is the top one; no list is made, as pointer events ask every frame.
        CollectHits(canvasPoint);
        return _hits.Count > 0 ? _hits[^1].Graphic : null;
    }

    private void CollectHits(Vector2 canvasPoint)
    {
        _hits.Clear();
        _depth = 0;
        var roots = OrderedRoots();
        for (int i = 0; i < roots.Count; i++)
            if (Visits(roots[i])) Raycast(roots[i], canvasPoint);
    }

    private void Raycast(SceneObject obj, Vector2 p)
    {
        if (obj.GetComponent<CanvasGroup>() is { Enabled: true, BlocksRaycasts: false }) return;
        if (obj.GetComponent<RectMask>() is { Enabled: true } && !obj.Rect.WorldRect.Contains(p.X, p.Y)) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { RaycastTarget: true } g && g.IsEnabledCalled && g.ContainsPoint(p))
                _hits.Add(new RaycastResult(g, _depth++));
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (Visits(children[i])) Raycast(children[i], p);
    }
}
