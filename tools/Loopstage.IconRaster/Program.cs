using Loopstage.Engine.Drawing.Imaging;
using SkiaSharp;

// Rasterizes the game's SVG icon to square PNGs with transparency, one per size, for the
// packages' icon themes, and loopstage.ico (the sizes up to 256, for the Windows program):
// tools/package.sh runs it. Usage: SVG OUTDIR SIZE...
if (args.Length < 3)
{
    Console.Error.WriteLine("usage: Loopstage.IconRaster SVG OUTDIR SIZE...");
    return 2;
}
byte[] svg = File.ReadAllBytes(args[0]);
var (width, height) = ImageDecoder.MeasureSvg(svg, "icon");
Directory.CreateDirectory(args[1]);
var icoImages = new List<(int Size, byte[] Png)>();
foreach (string arg in args[2..])
{
    if (!int.TryParse(arg, out int size) || size is < 8 or > 1024)
    {
        Console.Error.WriteLine($"'{arg}' is not an icon size (8 to 1024)");
        return 2;
    }
    var image = ImageDecoder.RasterizeSvg(svg, "icon", size / Math.Max(width, height));
    string path = Path.Combine(args[1], $"{size}.png");
    byte[] png = EncodeRgba(image);
    File.WriteAllBytes(path, png);
    if (size <= 256) icoImages.Add((size, png));
    Console.WriteLine(path);
}
if (icoImages.Count > 0)
{
    string ico = Path.Combine(args[1], "loopstage.ico");
    File.WriteAllBytes(ico, Ico(icoImages));
    Console.WriteLine(ico);
}
return 0;

// An icon file whose images are PNGs, as Windows reads them from Vista on: a header, one
// directory entry per image (a side of 256 is written as 0), then the images.
static byte[] Ico(List<(int Size, byte[] Png)> images)
{
    using var stream = new MemoryStream();
    using var w = new BinaryWriter(stream);
    w.Write((ushort)0);
    w.Write((ushort)1);
    w.Write((ushort)images.Count);
    int offset = 6 + 16 * images.Count;
    foreach (var (size, png) in images)
    {
        w.Write((byte)(size >= 256 ? 0 : size));
        w.Write((byte)(size >= 256 ? 0 : size));
        w.Write((byte)0);
        w.Write((byte)0);
        w.Write((ushort)1);
        w.Write((ushort)32);
        w.Write(png.Length);
        w.Write(offset);
        offset += png.Length;
    }
    foreach (var (_, png) in images) w.Write(png);
    w.Flush();
    return stream.ToArray();
}

static unsafe byte[] EncodeRgba(DecodedImage image)
{
    var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
    using var bitmap = new SKBitmap(info);
    image.Rgba.AsSpan().CopyTo(new Span<byte>((void*)bitmap.GetPixels(), image.Width * image.Height * 4));
    using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
    return data.ToArray();
}
