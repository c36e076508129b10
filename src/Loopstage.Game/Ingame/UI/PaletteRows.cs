using System.Numerics;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Ingame.UI;

/// <summary>
/// Lays the palette out in two rows where the canvas is tall enough for them beside the slots, and
/// in one row that scrolls sideways where a larger interface scale leaves the canvas too short, so
/// the slots keep their room and the palette's buttons still grow.
/// </summary>
public sealed class PaletteRows : Component, ILayoutController
{
    /// <summary>
    /// The least canvas height for two rows: with two rows below them the slots keep at least 80%
    /// of their size there (a 16:9 window up to 110%, a 4:3 one at every scale).
    /// </summary>
    public const float TWO_ROWS_FROM_HEIGHT = 950f;

    public GridLayoutGroup? grid;
    public FitWidth? fit;
    public int count;
    public int maxColumns = 10;
    public float padding = 20f;

    private int _rows;

    public void DoLayout()
    {
        if (grid is null || count <= 0) return;
        int rows = count > maxColumns && Runtime.Ui.Metrics.CanvasSize.Y >= TWO_ROWS_FROM_HEIGHT ? 2 : 1;
        if (rows == _rows) return;
        _rows = rows;
        int columns = (count + rows - 1) / rows;
        var size = new Vector2(columns * grid.CellSize.X + (columns - 1) * grid.Spacing.X, rows * grid.CellSize.Y + (rows - 1) * grid.Spacing.Y);
        grid.ConstraintCount = columns;
        var content = grid.Owner.Rect;
        content.SizeDelta = size;
        Owner.Rect.SizeDelta = Owner.Rect.SizeDelta with { Y = size.Y + 2 * padding };
        if (fit is not null) fit.maxWidth = size.X + 2 * padding;
        // A row wider than its view starts at the first character; the scroll keeps it in bounds.
        float view = Owner.Rect.Width - 2 * padding;
        content.AnchoredPosition = new Vector2(Math.Max(0f, (size.X - view) / 2), 0f);
    }
}
