/*
 * Rasterizes small SVGs holding Latin and Hangul text under different font families and checks
 * that glyphs really appear.
 */
using System.Text;
using Loopstage.Engine.Drawing.Imaging;

namespace Loopstage.Engine.Tests.UI;

public class SvgTextTests
{
    [Theory]
    [InlineData("NanumGothic", "Hello")]
    [InlineData("NanumGothic", "안녕하세요")]
    [InlineData("sans-serif", "안녕 Hi")] // any family gets the bundled font
    public void Text_in_an_svg_is_drawn_with_the_bundled_font(string family, string text)
    {
        string svg = $"<svg xmlns='http://www.w3.org/2000/svg' width='400' height='100'><text x='10' y='70' font-family='{family}' font-size='60'>{text}</text></svg>";
        var image = ImageDecoder.RasterizeSvg(Encoding.UTF8.GetBytes(svg), "text", 1f);
        int ink = 0;
        // Starts at 3 and steps by 4 to read only alpha, so colour doesn't matter and faint edge
        // pixels aren't counted.
        for (int i = 3; i < image.Rgba.Length; i += 4) if (image.Rgba[i] > 128) ink++;
        Assert.True(ink > 500, $"only {ink} pixels of ink");
    }
}
