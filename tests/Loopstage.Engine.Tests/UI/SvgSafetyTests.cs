/*
 * Feeds hostile SVG and PNG data to ImageDecoder and SvgSafety and checks that nothing outside the
 * picture is reached and that oversized input is refused. Pictures that name outside resources are
 * rasterized while a local HTTP server counts requests and a red PNG waits on disk; a request, or
 * any alpha at the centre, fails the test. Pictures beyond a bound must raise InvalidDataException
 * with the matching reason. Two further tests guard the other side: a reference answered by the
 * caller is embedded, and the pictures in the content folder lose nothing.
 */
using System.Text;
using Loopstage.Engine.Assets;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.TestSupport;
using SkiaSharp;

namespace Loopstage.Engine.Tests.UI;

/// <summary>What a hostile picture can make the SVG library do: fetch, read, nest, fan out. None of it happens.</summary>
public sealed class SvgSafetyTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("loopstage-svg-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The claimed sizes go into the PNG header in place of the real ones, so a tiny file can
    /// announce a huge picture.
    /// </summary>
    private static byte[] Png(SKColor colour, int w = 8, int h = 8, int? claimW = null, int? claimH = null) => TestPictures.Png(colour, w, h, claimW, claimH);

    /// <summary>
    /// Text in head goes before the root element, where a DOCTYPE has to stand. The body is
    /// inserted as it is, so placeholders like {0} in it survive for a later string.Format.
    /// </summary>
    private static string Svg(string body, string head = "") =>
        $"""{head}<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="40" height="40" viewBox="0 0 40 40">{body}</svg>""";

    /// <summary>
    /// Four bytes a pixel, rows without padding, alpha last. For 40x40 the index is (20 * 40 + 20)
    /// * 4 + 3 = 3283.
    /// </summary>
    private static byte AlphaAtCentre(DecodedImage image) => image.Rgba[(image.Height / 2 * image.Width + image.Width / 2) * 4 + 3];

    /// <summary>
    /// These strings pass through string.Format, so literal CSS braces are doubled. A rect in a row
    /// is either 1x1 in the corner or has no visible paint of its own, so it can't colour the
    /// centre by itself.
    /// </summary>
    public static TheoryData<string, string> Reaching => new()
    {
        // what, picture ({0}: the server's address, {1}: a red PNG on disk outside any stage)
        { "image href", Svg("""<image href="{0}a.png" width="40" height="40"/>""") },
        { "xlink:href", Svg("""<image xlink:href="{0}b.png" width="40" height="40"/>""") },
        { "use of another file", Svg("""<use href="{0}c.svg#shape"/>""") },
        { "font-face", Svg("""<style>@font-face {{ font-family: Far; src: url({0}f.ttf); }} text {{ font-family: Far; }}</style><text x="2" y="20">far</text>""") },
        { "@import", Svg("""<style>@import url({0}s.css);</style><rect width="1" height="1"/>""") },
        { "feImage", Svg("""<filter id="f"><feImage href="{0}d.png" width="40" height="40"/></filter><rect width="40" height="40" filter="url(#f)" fill-opacity="0"/>""") },
        { "fill from another file", Svg("""<rect width="40" height="40" fill="url({0}g.svg#paint)"/>""") },
        { "external DTD", Svg("""<rect width="1" height="1"/>""", """<!DOCTYPE svg SYSTEM "{0}svg.dtd">""") },
        { "xml:base", Svg("""<g xml:base="{0}"><image href="e.png" width="40" height="40"/></g>""") },
        { "file:/// image", Svg("""<image href="file://{1}" width="40" height="40"/>""") },
        { "absolute path image", Svg("""<image href="{1}" width="40" height="40"/>""") },
    };

    [Theory]
    [MemberData(nameof(Reaching))]
    public void Nothing_a_picture_names_outside_itself_is_fetched_or_read(string what, string template)
    {
        // Opaque and as large as the picture, so a successful read would show at the centre.
        byte[] red = Png(SKColors.Red, 40, 40);
        string onDisk = Path.Combine(_dir, "secret.png");
        File.WriteAllBytes(onDisk, red);
        // Any path is answered with a valid PNG, so a fetch would succeed and be drawn, not fail
        // unnoticed.
        using var server = new LoopbackHttpServer(async ctx =>
        {
            ctx.Response.ContentType = "image/png";
            await ctx.Response.OutputStream.WriteAsync(red);
            ctx.Response.Close();
        });
        byte[] svg = Encoding.UTF8.GetBytes(string.Format(template, server.Url, onDisk));

        var image = ImageDecoder.RasterizeSvg(svg, "far", 1f);
        // Measuring takes the same bytes through another entry point, so it runs before the
        // requests are counted.
        ImageDecoder.MeasureSvg(svg, "far");

        Assert.True(server.Requests == 0, $"{what}: the server saw {server.Requests} request(s)");
        Assert.True(AlphaAtCentre(image) == 0, $"{what}: something from outside the picture was drawn");
    }

    [Fact]
    public void An_image_of_the_picture_s_own_folder_is_embedded_and_drawn()
    {
        byte[] svg = Encoding.UTF8.GetBytes(Svg("""<image href="art/dot.png" width="40" height="40"/>"""));
        var asked = new List<string>();

        var result = SvgSafety.Clean(svg, "dot", reference =>
        {
            asked.Add(reference);
            return Png(SKColors.Lime, 40, 40);
        });

        // The callback gets the reference as written in the picture, and just once. The bytes it
        // returns end up inside result.Svg, which then draws with no further lookup.
        Assert.Equal(["art/dot.png"], asked);
        Assert.Empty(result.Dropped);
        var image = ImageDecoder.RasterizeSvg(result.Svg, "dot", 1f);
        Assert.Equal(255, AlphaAtCentre(image));
    }

    public static TheoryData<string, string, string> Unbounded
    {
        get
        {
            var fanOut = new StringBuilder("""<defs><rect id="l0" width="1" height="1"/>""");
            // Each level uses the one below ten times, so level 8 stands for 10^8 rects although
            // the text has under a hundred elements. Counting elements alone would let it through;
            // the uses have to be multiplied out.
            for (int level = 1; level <= 8; level++)
            {
                fanOut.Append($"""<g id="l{level}">""");
                for (int i = 0; i < 10; i++) fanOut.Append($"""<use href="#l{level - 1}"/>""");
                fanOut.Append("</g>");
            }
            fanOut.Append("""</defs><use href="#l8"/>""");
            return new()
            {
                { "nested 100,000 deep", Svg(string.Concat(Enumerable.Repeat("<g>", 100_000)) + string.Concat(Enumerable.Repeat("</g>", 100_000))), "nested more than 256 deep" },
                { "a <use> fan-out of 10^8", Svg(fanOut.ToString()), "would draw more than 1000000 elements" },
                { "a <use> of its own group", Svg("""<g id="loop"><use href="#loop"/></g>"""), "refers to itself" },
                { "entities expanding", Svg("<text>&lol9;</text>", """<!DOCTYPE svg [<!ENTITY lol "lol"><!ENTITY lol9 "&lol;&lol;&lol;">]>"""), "not well-formed XML" },
                { "200,000 elements", Svg(string.Concat(Enumerable.Repeat("<rect/>", 200_000))), "more than 100000 elements" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Unbounded))]
    public void A_picture_beyond_the_bounds_is_refused_before_it_is_drawn(string what, string svg, string reason)
    {
        // On a thread of the default size, as the asset workers have: a stack overflow would end the run.
        InvalidDataException? refused = null;
        // An exception that escaped a plain thread would end the process, so it is recorded here.
        // Any other exception type becomes null and is reported as not refused. Join must come
        // before refused is read.
        var thread = new Thread(() => refused = Record.Exception(() => ImageDecoder.RasterizeSvg(Encoding.UTF8.GetBytes(svg), "wild", 1f)) as InvalidDataException);
        thread.Start();
        thread.Join();

        Assert.True(refused is not null && refused.Message.StartsWith("image 'wild'") && refused.Message.Contains(reason), $"{what}: {refused?.Message ?? "not refused"}");
    }

    [Theory]
    [InlineData(20000, 20000)]
    [InlineData(5000, 8)]
    public void A_bitmap_claiming_more_pixels_than_a_raster_holds_is_refused_from_its_header(int w, int h)
    {
        // The real picture is only 8x8. The 5000x8 case has few pixels in total, so it shows that
        // each side is limited, not just the area.
        byte[] png = Png(SKColors.Blue, claimW: w, claimH: h);

        var ex = Assert.Throws<InvalidDataException>(() => ImageDecoder.DecodeBitmap(png, "huge"));
        Assert.Contains($"its size {w}x{h} pixels is larger than the 4096x4096", ex.Message);
        byte[] svg = Encoding.UTF8.GetBytes(Svg($"""<image href="data:image/png;base64,{Convert.ToBase64String(png)}" width="40" height="40"/>"""));
        // Inside an SVG the same bitmap is dropped and listed, and the picture as a whole is not
        // refused.
        Assert.NotEmpty(SvgSafety.Clean(svg, "huge").Dropped);
    }

    [Fact]
    public void The_game_s_own_pictures_are_within_every_bound_and_left_as_they_are()
    {
        string content = ContentPath.Locate()!;
        var files = Directory.GetFiles(content, "*.svg", SearchOption.AllDirectories);
        // Without this, an empty folder would let the loop pass having checked nothing.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            byte[] bytes = File.ReadAllBytes(file);
            var result = SvgSafety.Clean(bytes, Path.GetFileName(file));
            Assert.True(result.Dropped.Count == 0, $"{file}: {string.Join(", ", result.Dropped)}");
        }
    }
}
