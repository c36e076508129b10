using System.Numerics;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Tests.Layout;

/// <summary>
/// What a player meets on one screen: every shown control under a root is inside the window, a tap
/// on its middle reaches it (nothing drawn over it takes the tap), and no two controls overlap.
/// </summary>
internal static class ControlCheck
{
    /// <summary>Shown buttons, sliders and text fields under <paramref name="root"/> (a scene's canvas, or an open panel).</summary>
    public static List<Component> Controls(SceneObject root) =>
        root.GetComponentsInChildren<Button>().Cast<Component>()
            .Concat(root.GetComponentsInChildren<Slider>())
            .Concat(root.GetComponentsInChildren<InputField>())
            .Where(c => c.Owner.ActiveInHierarchy && c.Owner.Rect.WorldRect is { Width: > 1, Height: > 1 })
            .ToList();

    public static List<string> Problems(Engine.Runtime runtime, SceneObject root)
    {
        var canvas = runtime.Ui.Metrics.CanvasSize;
        var controls = Controls(root);
        var problems = new List<string>();
        foreach (var c in controls)
        {
            var r = c.Owner.Rect.WorldRect;
            if (r.X < -0.5f || r.Y < -0.5f || r.XMax > canvas.X + 0.5f || r.YMax > canvas.Y + 0.5f)
                problems.Add($"{c.Owner.Path} at {r.X:0}..{r.XMax:0} x {r.Y:0}..{r.YMax:0} is outside the {canvas.X:0}x{canvas.Y:0} canvas");
            var top = runtime.Ui.RaycastTop(new Vector2(r.CenterX, r.CenterY));
            if (top is null || !IsWithin(top.Owner, c.Owner))
                problems.Add($"{c.Owner.Path}: a tap on its middle reaches {top?.Owner.Path ?? "nothing"}");
        }
        for (int i = 0; i < controls.Count; i++)
        {
            for (int j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i].Owner, controls[j].Owner);
                if (IsWithin(a, b) || IsWithin(b, a)) continue;
                var (ra, rb) = (a.Rect.WorldRect, b.Rect.WorldRect);
                // A tap-anywhere area (a story page's background) lies under the panel's buttons by design; their taps are checked above.
                if (CoversWindow(ra, canvas) || CoversWindow(rb, canvas)) continue;
                float w = Math.Min(ra.XMax, rb.XMax) - Math.Max(ra.X, rb.X);
                float h = Math.Min(ra.YMax, rb.YMax) - Math.Max(ra.Y, rb.Y);
                if (w > 1 && h > 1) problems.Add($"{a.Path} and {b.Path} overlap by {w:0}x{h:0}");
            }
        }
        return problems;
    }

    private static bool CoversWindow(Engine.Maths.RectF r, Vector2 canvas) =>
        r.X <= 0.5f && r.Y <= 0.5f && r.XMax >= canvas.X - 0.5f && r.YMax >= canvas.Y - 0.5f;

    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
