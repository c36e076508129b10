using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Engine.Tests.UI;

/// <summary>A covering background fills a window of any shape at its own proportions, cutting what overhangs equally.</summary>
public class CoverImageTests
{
    [Theory]
    // window, then the part of a 160x90 picture shown: x, y, width, height in its pixels
    [InlineData(1920, 1080, 0, 0, 160, 90)]
    [InlineData(1024, 768, 20, 0, 120, 90)]      // 4:3: the sides go
    [InlineData(2560, 1080, 0, 11.25f, 160, 67.5f)] // 21:9: top and bottom go
    [InlineData(1080, 1080, 35, 0, 90, 90)]
    public void The_whole_window_is_covered_and_the_picture_keeps_its_proportions(int width, int height, float x, float y, float w, float h)
    {
        using var ui = new UiHarness(width, height);
        var background = new SceneObject("Background", ui.Canvas);
        background.Rect.StretchFull();
        var image = background.AddComponent<Image>();
        image.Sprite = ui.Ui.Sprites.Upload(new DecodedImage("wide", 160, 90, new byte[160 * 90 * 4], 160, 90));
        image.Cover = true;
        ui.Test.Step();

        var quad = Assert.Single(ui.Ui.DrawList.Commands);
        var canvas = ui.Ui.Metrics.CanvasSize;
        Assert.Equal((0f, 0f, canvas.X, canvas.Y), (quad.Dest.X, quad.Dest.Y, quad.Dest.Width, quad.Dest.Height));
        var atlas = image.Sprite.SourceRect;
        foreach (var (expected, actual) in new[] { (atlas.X + x, quad.Source.X), (atlas.Y + y, quad.Source.Y), (w, quad.Source.Width), (h, quad.Source.Height) })
            Assert.Equal(expected, actual, 2);
        // What is shown has the window's proportions, so nothing is stretched.
        Assert.Equal(canvas.X / canvas.Y, quad.Source.Width / quad.Source.Height, 3);
    }
}
