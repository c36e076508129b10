/*
 * Checks where layout groups put their children, in canvas units. Each test builds a box with a
 * group component, fills it and calls RunLayout directly, so no frame has to be stepped. World
 * rectangles are read only after that call, because it is what places the children.
 */
using System.Numerics;
using Loopstage.Engine.Maths;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Engine.Tests.UI;

public class LayoutGroupTests
{
    [Theory]
    [InlineData(GridConstraint.Flexible, 0, 3)] // 400 wide fits three 100-cells with 20 spacing
    [InlineData(GridConstraint.FixedColumnCount, 2, 2)]
    [InlineData(GridConstraint.FixedRowCount, 1, 5)] // a horizontal strip
    public void Grid_places_cells_from_the_padded_corner(GridConstraint constraint, int count, int columns)
    {
        using var ui = new UiHarness();
        var gridObj = UiHarness.Box(ui.Canvas, "Grid", 50, 50, 400, 600);
        var grid = gridObj.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 80);
        grid.Spacing = new Vector2(20, 10);
        // The order is left, right, top, bottom. The left 15 leaves 385 units: three cells need
        // 340 and fit, four would need 460.
        grid.Padding = new RectOffset(15, 0, 5, 0);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        var cells = Enumerable.Range(0, 5).Select(i => new SceneObject("Cell" + i, gridObj)).ToArray();
        // An inactive child must not take up a cell. With a single fixed row, counting it would
        // give six columns where five are expected.
        new SceneObject("Hidden", gridObj).SetActive(false);

        ui.Ui.RunLayout();

        Assert.Equal(columns, grid.GridShape().Columns);
        for (int i = 0; i < cells.Length; i++)
        {
            // With one fixed row the index is the column; otherwise cells fill row by row. A step
            // is cell plus spacing, 120 across and 90 down, so cell 4 of a three-column grid sits
            // at column 1, row 1, which is (185, 145).
            int col = constraint == GridConstraint.FixedRowCount ? i : i % columns;
            int row = constraint == GridConstraint.FixedRowCount ? 0 : i / columns;
            var r = cells[i].Rect.WorldRect;
            Assert.Equal(new RectF(50 + 15 + col * 120, 50 + 5 + row * 90, 100, 80), r);
        }
    }

    [Fact]
    public void Vertical_layout_stacks_children_and_sizes_text_to_its_lines()
    {
        using var ui = new UiHarness();
        var listObj = UiHarness.Box(ui.Canvas, "List", 0, 0, 300, 1000);
        var list = listObj.AddComponent<VerticalLayoutGroup>();
        list.Padding = new RectOffset(10, 10, 20, 0);
        list.Spacing = 5;
        list.ChildControlHeight = true;
        var a = new SceneObject("A", listObj);
        a.Rect.SizeDelta = new Vector2(50, 40);
        var b = new SceneObject("B", listObj);
        var text = b.AddComponent<TextLabel>();
        text.FontSize = 30;
        text.Text = "one two three four five six seven eight nine ten";

        ui.Ui.RunLayout();

        // The width of 50 set on A is overridden by the list: 300 less 10 of padding on each side
        // gives 280. Its height of 40 is kept.
        Assert.Equal(new RectF(10, 20, 280, 40), a.Rect.WorldRect);
        var br = b.Rect.WorldRect;
        // B starts below the top padding, A's height and the spacing: 20 + 40 + 5 = 65.
        Assert.Equal(65f, br.Y, 3);
        // The text has to wrap for the height check to mean anything; on a single line it would
        // not show that the height follows the line count.
        Assert.True(text.LineCount >= 2);
        Assert.Equal(text.PreferredHeight, br.Height, 3);
    }
}
