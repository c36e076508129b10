using System.Text;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.UI;

namespace Loopstage.Engine.Tests.UI;

/// <summary>Vector art has the pixels of the size it is drawn at, whatever size it was authored at.</summary>
public sealed class DrawnSizeRasterTests
{
    private static readonly byte[] Icon = Encoding.UTF8.GetBytes(
        "<svg xmlns='http://www.w3.org/2000/svg' width='16' height='16'><circle cx='8' cy='8' r='7' fill='#36c'/></svg>");

    [Theory]
    // drawn size in canvas units, window width (the canvas is 1920 wide), raster side expected
    [InlineData(400f, 1920, 400)]
    [InlineData(400f, 960, 200)]
    [InlineData(16f, 1920, 16)]
    [InlineData(8000f, 1920, 4096)]
    public async Task A_small_icon_shown_large_is_rasterized_at_the_size_it_is_drawn(float drawn, int windowWidth, int side)
    {
        using var ui = new UiHarness(windowWidth, windowWidth * 9 / 16);
        var sprite = ui.Ui.Sprites.Upload(ImageDecoder.RasterizeSvg(Icon, "icon", ui.Ui.Sprites.WantedScale));
        var image = UiHarness.Box(ui.Canvas, "Icon", 10, 10, drawn, drawn).AddComponent<Image>();
        image.Sprite = sprite;

        // Drawn that large for the frames it takes to count as lasting, then drawn again on a worker.
        ui.Test.Step(ui.Ui.Sprites.SharpenAfterFrames);
        await ui.Ui.Sprites.Sharpening.WaitAsync(TimeSpan.FromSeconds(30));
        ui.Test.Step(2);

        // At least as many pixels as it covers (half-octave steps may give more), never past the largest raster.
        Assert.InRange(sprite.SourceRect.Width, side, Math.Min(4096, side * 1.5f));
        Assert.Equal((16f, 16f), (sprite.Width, sprite.Height));
    }
}
