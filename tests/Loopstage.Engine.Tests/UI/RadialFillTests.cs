/*
 * Checks the triangles that fill part of a rectangle around its centre, first as plain geometry
 * and then through the UI. The geometry tests call the builder directly and judge its vertices by
 * area, side and texture coordinates. The last test steps a whole runtime and cuts the same kind
 * of vertices out of the draw list.
 */
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Maths;
using Loopstage.Engine.UI;

namespace Loopstage.Engine.Tests.UI;

public class RadialFillTests
{
    // Eighths always end on an edge midpoint or a corner, so the covered area is exactly that fraction.
    [Theory]
    [InlineData(0.125f, Origin360.Top, true)]
    [InlineData(0.25f, Origin360.Top, true)]
    [InlineData(0.5f, Origin360.Bottom, false)]
    [InlineData(0.625f, Origin360.Left, true)]
    [InlineData(0.875f, Origin360.Right, false)]
    [InlineData(1f, Origin360.Top, true)]
    public void Fill_covers_its_fraction_of_any_rect(float amount, Origin360 origin, bool clockwise)
    {
        // The second rect is neither square nor at the origin, so a sweep by true angle would
        // fail: an eighth of 300x80 must still cover 3000 of its 24000 units.
        foreach (var dest in new[] { new RectF(0, 0, 100, 100), new RectF(20, 40, 300, 80) })
        {
            var verts = RadialFill.Build(dest, new RectF(0, 0, 64, 64), amount, origin, clockwise);
            Assert.Equal(amount * dest.Width * dest.Height, RadialFill.Area(verts), 1);
        }
    }

    [Theory]
    [InlineData(true, 1)] // clockwise from the top: the top-right quarter
    [InlineData(false, -1)] // counter-clockwise: the top-left quarter
    public void A_quarter_from_the_top_turns_the_way_asked(bool clockwise, int side)
    {
        var verts = RadialFill.Build(new RectF(0, 0, 100, 100), new RectF(0, 0, 1, 1), 0.25f, Origin360.Top, clockwise);

        Assert.All(verts, v => Assert.True(v.Position.Y <= 50.001f));
        // Multiplying by side lets one inequality test both directions. The centre gives 0, hence
        // the small tolerance.
        Assert.All(verts, v => Assert.True((v.Position.X - 50f) * side >= -0.001f));
    }

    [Fact]
    public void Texture_coordinates_follow_the_positions()
    {
        var verts = RadialFill.Build(new RectF(0, 0, 200, 100), new RectF(10, 20, 40, 40), 0.5f, Origin360.Right, true);
        foreach (var v in verts)
        {
            Assert.Equal(10 + v.Position.X / 200f * 40f, v.Uv.X, 3);
            Assert.Equal(20 + v.Position.Y / 100f * 40f, v.Uv.Y, 3);
        }
    }

    [Fact]
    public void An_empty_fill_draws_nothing_and_a_half_filled_image_draws_triangles()
    {
        using var ui = new UiHarness();
        var o = UiHarness.Box(ui.Canvas, "Ring", 0, 0, 100, 100);
        var image = o.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 0f;
        ui.Test.Step();
        Assert.DoesNotContain(ui.Ui.DrawList.Commands, c => c.Kind == DrawKind.Triangles);

        image.FillAmount = 0.5f;
        ui.Test.Step();
        var tri = Assert.Single(ui.Ui.DrawList.Commands, c => c.Kind == DrawKind.Triangles);
        // Commands share one vertex list, so the command's own range is cut out before its area is
        // taken: half of 100x100 is 5000.
        var verts = ui.Ui.DrawList.Vertices.Skip(tri.VertexStart).Take(tri.VertexCount).ToArray();
        Assert.Equal(5000f, RadialFill.Area(verts), 1);
    }
}
