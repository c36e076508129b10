/*
 * Builds the character palette along the canvas's lower edge and, separately, the layer that
 * carries a picked-up icon. BuildPalette sizes a grid from the stage's character count, then nests
 * panel, viewport and grid so that the ScrollRect can move the grid sideways behind the viewport.
 * A null stage still yields a panel, just without buttons. BuildDrag shares only the cell size
 * with it; the scene calls it after the palette and the panels, so the dragged icon is added above
 * them.
 */
using System.Numerics;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.ScriptableObj;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Scenes.Art;
using static Loopstage.Game.Scenes.Shared.PanelWidgets;

namespace Loopstage.Game.Scenes.MixStage;

/// <summary>
/// The palette: the stage's characters as buttons "Palette/Button0".. in a grid of two rows (one
/// on a canvas made short by the interface scale) that scrolls sideways when the window is too
/// narrow, and the drag layer with the picked-up icon.
/// </summary>
public static class PaletteViews
{
    public const int COLUMNS = 10;
    public static readonly Vector2 Cell = new(134, 134);
    public static readonly Vector2 Spacing = new(16, 14);
    public const float PADDING = 20f;

    public static SceneObject BuildPalette(SceneObject canvas, StageSO? stage)
    {
        int count = stage?.mibboDatas.Length ?? 0;
        // A second row starts only past COLUMNS characters, and the column count rounds up so that
        // the last row may be short. With 13 characters: 2 rows, (13 + 1) / 2 = 7 columns, grid
        // 1034 by 282. With none: 1 row, and Math.Max keeps 1 column so the width stays positive.
        int rows = count > COLUMNS ? 2 : 1;
        int columns = Math.Max(1, (count + rows - 1) / rows);
        var gridSize = new Vector2(columns * Cell.X + (columns - 1) * Spacing.X, rows * Cell.Y + (rows - 1) * Spacing.Y);

        // Y grows downwards, so anchor and pivot Y of 1 hang the panel from the canvas's bottom
        // edge, raised by 18. The width of 0 is relative to the full-width anchors set next;
        // FitWidth is given the real limit, the grid plus its padding.
        var panel = Child(canvas, "PalettePanel", new Vector2(0, gridSize.Y + 2 * PADDING), new Vector2(0, -18), new Vector2(0.5f, 1f));
        panel.Rect.AnchorMin = new Vector2(0f, 1f);
        panel.Rect.AnchorMax = new Vector2(1f, 1f);
        panel.Rect.Pivot = new Vector2(0.5f, 1f);
        var rowFit = panel.AddComponent(new PaletteRows { count = count, maxColumns = COLUMNS, padding = PADDING });
        var fit = panel.AddComponent<FitWidth>();
        fit.maxWidth = gridSize.X + 2 * PADDING;
        fit.margin = 24;
        rowFit.fit = fit;
        panel.AddComponent<Image>().Sprite = UiArt.Get(panel, "palette_panel");
        var viewport = Child(panel, "Viewport", Vector2.Zero, Vector2.Zero);
        viewport.Rect.StretchFull();
        // On stretched anchors a negative size is an inset: PADDING is kept free on each of the
        // four sides.
        viewport.Rect.SizeDelta = new Vector2(-2 * PADDING, -2 * PADDING);
        // Invisible, but it takes the press between buttons, so the palette can be scrolled from there.
        viewport.AddComponent<Image>().Color = new Engine.Drawing.Color(1f, 1f, 1f, 0f);

        var content = Child(viewport, "Palette", gridSize, Vector2.Zero, new Vector2(0.5f, 0.5f));
        var grid = content.AddComponent<GridLayoutGroup>();
        rowFit.grid = grid;
        grid.CellSize = Cell;
        grid.Spacing = Spacing;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Content = content.Rect;
        scroll.Vertical = false;

        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("Button" + i, content);
            o.AddComponent<Image>().PreserveAspect = true;
            // The stage cannot be null inside the loop, since a null stage gives a count of 0. The
            // button's index is its position in mibboDatas, and the one at darkIndex gets the
            // BlackButton type.
            PalletButton button = i == stage!.darkIndex ? new BlackButton() : new PalletButton();
            button.MibboIndex = i;
            o.AddComponent(button);
            var input = o.AddComponent<PalletButtonInput>();
            input.button = button;
            input.scroll = scroll;
            var badge = Child(o, "OnStage", new Vector2(42, 42), new Vector2(-22, 22), new Vector2(1f, 0f));
            var badgeImage = badge.AddComponent<Image>();
            badgeImage.Sprite = UiArt.Get(badgeImage.Owner, "badge_onstage");
            badgeImage.RaycastTarget = false;
            badge.SetActive(false);
            var look = o.AddComponent<PalletButtonLook>();
            look.button = button;
            look.badge = badge;
        }
        return panel;
    }

    /// <summary>The drag controller (it follows the pointer) with its icon on a layer shown only while dragging.</summary>
    public static DragObject BuildDrag(SceneObject canvas)
    {
        var root = Child(canvas, "Drag", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var layer = Child(root, "Layer", Vector2.Zero, Vector2.Zero);
        var icon = Child(layer, "Icon", Cell * 1.2f, Vector2.Zero);
        var image = icon.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        layer.SetActive(false);
        // The controller sits on the root, not on the layer, so switching the layer off between
        // drags leaves the controller itself active.
        var drag = root.AddComponent<DragObject>();
        drag._layer = layer;
        drag._image = image;
        return drag;
    }
}
