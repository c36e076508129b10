using Loopstage.Engine.Drawing.Imaging;
using SkiaSharp;

// Rasterizes the game's SVG icon to square PNGs with transparency, one per size, for the
// packages' icon themes: tools/package.sh runs it. Usage: SVG OUTDIR SIZE...
if (args.Length < 3)
{
    Console.Error.WriteLine("usage: Loopstage.IconRaster SVG OUTDIR SIZE...");
    return 2;
}
byte[] svg = File.ReadAllBytes(args[0]);
var (width, height) = ImageDecoder.MeasureSvg(svg, "icon");
Directory.CreateDirectory(args[1]);
foreach (string arg in args[2..])
{
    if (!int.TryParse(arg, out int size) || size is < 8 or > 1024)
    {
        Console.Error.WriteLine($"'{arg}' is not an icon size (8 to 1024)");
        return 2;
    }
    var image = ImageDecoder.RasterizeSvg(svg, "icon", size / Math.Max(width, height));
    string path = Path.Combine(args[1], $"{size}.png");
    File.WriteAllBytes(path, EncodeRgba(image));
    Console.WriteLine(path);
}
return 0;

static unsafe byte[] EncodeRgba(DecodedImage image)
{
    var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
    using var bitmap = new SKBitmap(info);
    image.Rgba.AsSpan().CopyTo(new Span<byte>((void*)bitmap.GetPixels(), image.Width * image.Height * 4));
    using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
    return data.ToArray();
}
