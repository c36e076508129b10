/*
 * Checks the components that adapt the layout to the screen: the whole-canvas scale, the stage
 * list's cells and scroll position, the palette grid and the content reset. Each test fixes the
 * screen size through the harness, builds boxes of known size in Load and compares the result with
 * arithmetic written out in the test. ContentsGridSizer and SetContentPosition have done their
 * work when Load returns, while the tests of TotalSizer and GridLayoutSizer step a frame first.
 */
using System.Numerics;
using Loopstage.Engine.Maths;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Lobby;
using Loopstage.Game.Tools;

namespace Loopstage.Game.Tests.Layout;

public class ScreenSizerTests
{
    [Theory]
    [InlineData(1440, 0.75f)]
    [InlineData(960, 0.5f)]
    [InlineData(1920, 1f)]
    [InlineData(2400, 1f)] // never enlarges
    public void TotalSizer_scales_down_on_short_screens(int screenHeight, float scale)
    {
        using var h = new LayoutHarness(1080, screenHeight);
        TotalSizer sizer = null!;
        h.Load(canvas => sizer = LayoutHarness.Box(canvas, "Root", 100, 100).AddComponent<TotalSizer>());
        // Set after the load but before the first step, which has to use it: 1440 / 1920 gives
        // 0.75, while 2400 / 1920 = 1.25 is capped at 1.
        sizer.maxHeightPixel = 1920;
        h.Test.Step();

        Assert.Equal(new Vector2(scale, scale), sizer.Owner.Rect.LocalScale);
        Assert.Contains($"Canvas Height: {screenHeight}", h.Lines);

        // The edit height replaces the real screen height on the next Apply, so 960 / 1920 gives
        // 0.5 on any screen.
        sizer.height_ForEdit = 960;
        sizer.Apply();
        Assert.Equal(new Vector2(0.5f, 0.5f), sizer.Owner.Rect.LocalScale);
        Assert.Equal("Canvas Height: 960", h.Lines.Last());
    }

    // Screen, then the authored cell 200x400, a 300-high list of 5 stages with spacing 10 and padding 7.
    [Theory]
    [InlineData(1080, 2400, 0.8f, 1000f)] // raw 0.36 clamped up; the content is never narrower than the list (1000)
    [InlineData(2400, 1080, 0.95f, 1000f)] // raw 1.78 clamped down
    [InlineData(1200, 1000, 0.95f, 1000f)]
    public void ContentsGridSizer_fits_cells_to_the_list_height_and_clamps_the_ratio(int sw, int sh, float ratio, float minContent)
    {
        // The raw ratios quoted above equal 0.8 times width over height: 1200x1000 gives 0.96,
        // just over the upper limit of 0.95.
        using var h = new LayoutHarness(sw, sh);
        GridLayoutGroup grid = null!;
        SceneObject content = null!;
        h.Load(canvas =>
        {
            var list = LayoutHarness.Box(canvas, "StageList", minContent, 300);
            content = LayoutHarness.Box(list, "Content", 50, 300);
            grid = content.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(200, 400);
            grid.Spacing = new Vector2(10, 0);
            grid.Padding = new RectOffset(7, 0, 0, 0);
            var sizer = list.AddComponent<ContentsGridSizer>();
            sizer.grid = grid;
            sizer.contentRect = content.Rect;
            sizer.stageCount = 5;
        });

        // Fitting the 200x400 cell to the list height of 300 makes it 150x300; the ratio then
        // shrinks both sides.
        float cellX = ratio * 150f;
        Assert.Equal(cellX, grid.CellSize.X, 3);
        Assert.Equal(ratio * 300f, grid.CellSize.Y, 3);
        // Five cells, four gaps of 10 and 14 of padding. At ratio 0.8 that is 600 + 40 + 14 = 654
        // and at 0.95 it is 766.5, so the list's width of 1000 wins in all three cases.
        float total = cellX * 5 + 10 * 4 + 14;
        Assert.Equal(Math.Max(total, minContent), content.Rect.SizeDelta.X, 3);
        Assert.Equal(300f, content.Rect.SizeDelta.Y);
        Assert.Contains(h.Lines, l => l.StartsWith("limitRatio:"));
        Assert.Contains(h.Lines, l => l.StartsWith("ContentSize Max:"));
    }

    [Fact]
    public void ContentsGridSizer_scrolls_one_cell_per_selected_position_and_a_wide_list_keeps_its_total()
    {
        using var h = new LayoutHarness(1920, 1080);
        SceneObject content = null!;
        // The selected position has to be in the lobby data before the load, because the scroll
        // offset is checked without stepping a frame.
        h.AddLobbyData().selectedPos = 2;
        h.Load(canvas =>
        {
            var list = LayoutHarness.Box(canvas, "StageList", 300, 300);
            content = LayoutHarness.Box(list, "Content", 50, 300);
            var grid = content.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(300, 300);
            var sizer = list.AddComponent<ContentsGridSizer>();
            sizer.grid = grid;
            sizer.contentRect = content.Rect;
            sizer.stageCount = 5;
        });

        // The square cell already matches the list height of 300, so only the upper ratio limit
        // applies and gives 285. Five cells make 1425, wider than the list, and position 2 moves
        // the content 570 to the left.
        float cellX = 0.95f * 300f;
        Assert.Equal(cellX * 5, content.Rect.SizeDelta.X, 2);
        Assert.Equal(new Vector2(cellX * -2, 0), content.Rect.AnchoredPosition);
    }

    [Fact]
    public void GridLayoutSizer_takes_the_smaller_of_the_height_and_width_shares()
    {
        using var h = new LayoutHarness(1920, 1080);
        GridLayoutGroup grid = null!;
        SceneObject image = null!;
        h.Load(canvas =>
        {
            var o = LayoutHarness.Box(canvas, "Palette", 1000, 600);
            grid = o.AddComponent<GridLayoutGroup>();
            image = LayoutHarness.Box(canvas, "DragImage", 50, 50, 300, 200);
            var sizer = o.AddComponent<GridLayoutSizer>();
            sizer.imageRt = image.Rect;
        });
        h.Test.Step();

        // The width share is 1000 / 5.2 = 192.31; the height share is (600 - 70) / 2.05 = 258.54,
        // so the width decides.
        Assert.Equal(1000f / 5.2f, grid.CellSize.X, 2); // byHeight (258.54) is larger
        Assert.Equal(grid.CellSize.X, grid.CellSize.Y);
        // The drag image was placed at (300, 200), so the sizer must have moved it to the world
        // origin.
        Assert.Equal(Vector2.Zero, image.Rect.WorldPosition);
        Assert.Contains("rtH: 600, density: 0.6, adH:0, safeArea:0", h.Lines);
    }

    [Fact]
    public void GridLayoutSizer_leaves_room_for_the_safe_area_and_reads_the_world_scale()
    {
        using var h = new LayoutHarness(1920, 1080);
        h.Runtime.Device.SafeAreaOverride = new RectF(0, 0, 1920, 1000); // 80 pixels kept free at the bottom
        GridLayoutGroup grid = null!;
        h.Load(canvas =>
        {
            var scaled = LayoutHarness.Box(canvas, "Scaled", 100, 100);
            scaled.Rect.LocalScale = new Vector2(2, 2);
            var o = LayoutHarness.Box(scaled, "Palette", 1000, 400);
            grid = o.AddComponent<GridLayoutGroup>();
            // No imageRt is assigned here, so the sizer also has to work without a drag image.
            o.AddComponent<GridLayoutSizer>();
        });
        h.Test.Step();

        // The height share is 250 / 2.05 = 121.95, below the width share of 192.31. The parent's
        // scale of 2 must not double the palette's height of 400 in this sum.
        Assert.Equal((400f - 80f - 70f) / 2.05f, grid.CellSize.X, 2);
    }

    [Fact]
    public void SetContentPosition_resets_the_content_to_its_start()
    {
        using var h = new LayoutHarness();
        SceneObject content = null!;
        h.Load(canvas =>
        {
            content = LayoutHarness.Box(canvas, "Content", 100, 100, 300, 40);
            content.AddComponent<SetContentPosition>();
        });
        // Without a step after the load, the offset of (300, 40) must already be gone.
        Assert.Equal(Vector2.Zero, content.Rect.AnchoredPosition);
    }
}
