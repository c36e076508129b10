/*
 * Visits scene objects depth first, parents before children, so that later objects draw over
 * earlier ones and the last raycast hit is the topmost. Layout, drawing and raycasts all start
 * from OrderedRoots, which rebuilds the shared _roots list on each call. Drawing carries the group
 * alpha down the tree and keeps mask clips paired, while raycasts gather into _hits and number the
 * hits with _depth.
 */
using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI.Events;

namespace Loopstage.Engine.UI;

/// <summary>Walks of the live trees in draw order: layout, drawing and raycasts.</summary>
public sealed partial class UiSystem
{
    /// <summary>
    /// Refilled in place by OrderedRoots, so a component callback must not start another walk while
    /// a caller is still enumerating it.
    /// </summary>
    private readonly List<SceneObject> _roots = new();
    private readonly List<RaycastResult> _hits = new();
    private int _depth;

    /// <summary>Roots of all live scenes, canvases in ascending sorting order, otherwise in scene order.</summary>
    private List<SceneObject> OrderedRoots()
    {
        _roots.Clear();
        foreach (var scene in Runtime.LiveScenes())
            foreach (var root in scene.Roots)
                if (root.ActiveInHierarchy) _roots.Add(root);
        // A root without a canvas counts as order 0, so orders 5, none, -1 come out as -1, none,
        // 5; the index keeps ties in scene order. ToList has to run before the Clear below,
        // because the query reads _roots lazily.
        var sorted = _roots.Select((r, i) => (r, i)).OrderBy(p => p.r.GetComponent<Canvas>()?.SortingOrder ?? 0).ThenBy(p => p.i).Select(p => p.r).ToList();
        _roots.Clear();
        _roots.AddRange(sorted);
        return _roots;
    }

    /// <summary>Runs every active layout controller, parents first.</summary>
    public void RunLayout()
    {
        foreach (var root in OrderedRoots()) Layout(root);
    }

    private void Layout(SceneObject obj)
    {
        // Checked on entry, so a child that its parent's layout has just deactivated is skipped.
        if (!obj.ActiveInHierarchy) return;
        foreach (var c in obj.Components)
        {
            if (c is not ILayoutController l || !c.IsActiveAndEnabled) continue;
            try
            {
                l.DoLayout();
            }
            catch (Exception ex)
            {
                // Caught per component, so one failure does not stop the remaining components or
                // the children.
                Runtime.Log.Error("Layout of {0} failed: {1}", obj.Path, ex.Message);
            }
        }
        for (int i = 0; i < obj.ChildCount; i++) Layout(obj.GetChild(i));
    }

    /// <summary>Fills <see cref="DrawList"/> from the live trees.</summary>
    public void BuildDrawList()
    {
        DrawList.Clear();
        // Set before the walk because text picks its glyph pixel size from this scale while it is
        // being added.
        DrawList.ScaleFactor = Metrics.ScaleFactor;
        DrawList.DefaultFont = DefaultFont;
        foreach (var root in OrderedRoots()) Draw(root, 1f);
    }

    private void Draw(SceneObject obj, float alpha)
    {
        if (!obj.ActiveInHierarchy) return;
        // Nested groups multiply: 0.5 inside 0.5 draws at 0.25. A disabled group changes nothing.
        if (obj.GetComponent<CanvasGroup>() is { Enabled: true } group) alpha *= Math.Clamp(group.Alpha, 0f, 1f);
        // Leaves before any clip is pushed, so the push and pop below stay paired.
        if (alpha <= 0f) return;
        var mask = obj.GetComponent<RectMask>() is { Enabled: true } ? obj.Rect.WorldRect : (Maths.RectF?)null;
        // Pushed before the object's own components draw, so the mask clips them as well as the
        // children.
        if (mask is { } m) DrawList.PushClip(m);
        foreach (var c in obj.Components)
        {
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                // A Graphic receives the group alpha; other drawables are called without it.
                if (c is Graphic g) g.Populate(DrawList, alpha);
                else if (c is IDrawable d) d.Draw(DrawList);
            }
            catch (Exception ex)
            {
                Runtime.Log.Error("Drawing {0} failed: {1}", obj.Path, ex.Message);
            }
        }
        for (int i = 0; i < obj.ChildCount; i++) Draw(obj.GetChild(i), alpha);
        // Tests the stored mask rather than the component, so the pop matches the push even if
        // drawing toggled the mask.
        if (mask is not null) DrawList.PopClip();
    }

    /// <summary>Widgets that take raycasts under a canvas point, topmost first.</summary>
    public IReadOnlyList<RaycastResult> RaycastAll(Vector2 canvasPoint)
    {
        _hits.Clear();
        _depth = 0;
        foreach (var root in OrderedRoots()) Raycast(root, canvasPoint);
        // Copied because the next raycast clears _hits.
        var result = new List<RaycastResult>(_hits);
        // Hits were gathered in draw order. Depths keep that order, so three hits are returned
        // with depths 2, 1, 0.
        result.Reverse();
        return result;
    }

    /// <summary>The topmost widget that takes raycasts at a canvas point, or null.</summary>
    public Graphic? RaycastTop(Vector2 canvasPoint)
    {
        var all = RaycastAll(canvasPoint);
        return all.Count > 0 ? all[0].Graphic : null;
    }

    private void Raycast(SceneObject obj, Vector2 p)
    {
        if (!obj.ActiveInHierarchy) return;
        // Ends the walk for the whole subtree, including nested groups that do block raycasts.
        if (obj.GetComponent<CanvasGroup>() is { Enabled: true, BlocksRaycasts: false }) return;
        // Outside an enabled mask, neither the object nor its descendants can be hit.
        if (obj.GetComponent<RectMask>() is { Enabled: true } && !obj.Rect.WorldRect.Contains(p.X, p.Y)) return;
        foreach (var c in obj.Components)
            if (c is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled && g.ContainsPoint(p))
                _hits.Add(new RaycastResult(g, _depth++));
        for (int i = 0; i < obj.ChildCount; i++) Raycast(obj.GetChild(i), p);
    }
}
