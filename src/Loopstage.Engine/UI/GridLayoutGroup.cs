using System.Numerics;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Engine.UI;

/// <summary>
/// Places its active children in cells of one size, left to right and top to bottom (or, with
/// a fixed row count, top to bottom then left to right), from the top-left padding corner.
/// </summary>
public sealed class GridLayoutGroup : Component, ILayoutController
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }
    public RectOffset Padding { get; set; }
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    /// <summary>Columns and rows for the current children and width.</summary>
    public (int Columns, int Rows) GridShape()
    {
        int n = 0;
        var children = Owner.Children;
        for (int c = 0; c < children.Count; c++) if (children[c].ActiveSelf) n++;
        if (n == 0) return (0, 0);
        int count = Math.Max(1, ConstraintCount);
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return (Math.Min(count, n), (n + count - 1) / count);
            case GridConstraint.FixedRowCount:
                return ((n + count - 1) / count, Math.Min(count, n));
            default:
                float width = Owner.Rect.Width - Padding.Horizontal + Spacing.X;
                int cols = Math.Max(1, (int)MathF.Floor((width + 0.001f) / Math.Max(1e-3f, CellSize.X + Spacing.X)));
                cols = Math.Min(cols, n);
                return (cols, (n + cols - 1) / cols);
        }
    }

    public void DoLayout()
    {
        var (cols, rows) = GridShape();
        int i = 0;
        var children = Owner.Children;
        // An index walk: layout runs every frame and must not allocate an enumerator.
        for (int c = 0; c < children.Count; c++)
        {
            var child = children[c];
            if (!child.ActiveSelf) continue;
            int col, row;
            if (Constraint == GridConstraint.FixedRowCount)
            {
                col = i / Math.Max(1, rows);
                row = i % Math.Max(1, rows);
            }
            else
            {
                col = i % Math.Max(1, cols);
                row = i / Math.Max(1, cols);
            }
            var r = child.Rect;
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.SizeDelta = CellSize;
            var corner = new Vector2(Padding.Left + col * (CellSize.X + Spacing.X), Padding.Top + row * (CellSize.Y + Spacing.Y));
            r.AnchoredPosition = corner + CellSize * r.Pivot;
            i++;
        }
    }
}
