using Loopstage.Engine.Assets;
using SkiaSharp;
using Svg.Skia;

namespace Loopstage.Engine.Drawing.Imaging;

/// <summary>
/// Turns PNG and SVG files into RGBA pixels. Pure and thread-safe: the asset catalogue calls it
/// on worker threads; only the upload (<see cref="SpriteLibrary"/>) must run on the main thread.
/// Damaged input throws <see cref="InvalidDataException"/> naming the image.
/// </summary>
public static class ImageDecoder
{
    /// <summary>Largest raster side; a bigger request is scaled down to it.</summary>
    public const int MaxSide = 4096;

    /// <summary>Decodes by file extension (.svg or .png); <paramref name="svgScale"/> applies to vector art only.</summary>
    public static DecodedImage DecodeFile(string path, float svgScale = 1f)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"image '{path}' cannot be read: {ex.Message}", ex);
        }
        return path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)
            ? RasterizeSvg(data, name, svgScale)
            : DecodeBitmap(data, name);
    }

    /// <summary>PNG (or any bitmap format Skia reads) to pixels at its own size.</summary>
    public static DecodedImage DecodeBitmap(byte[] data, string name)
    {
        if (HeaderProblem(data) is { } problem)
            throw RefusedContent.Exception($"image '{name}': ", problem.Kind == "BitmapTooLarge" ? problem : ContentProblem.Other(problem.Text));
        using var image = SKImage.FromEncodedData(data)
            ?? throw new InvalidDataException($"image '{name}' is not a readable bitmap");
        var rgba = ReadStraight(image, image.Width, image.Height);
        return new DecodedImage(name, image.Width, image.Height, rgba, image.Width, image.Height);
    }

    /// <summary>
    /// Why a bitmap is not one the game decodes, read from its header before any pixel is: not a
    /// format Skia reads, or more pixels than the largest raster (a small file can claim 20000x20000).
    /// </summary>
    public static ContentProblem? HeaderProblem(byte[] data)
    {
        using var codec = SKCodec.Create(new SKMemoryStream(data));
        if (codec is null) return ContentProblem.Other("it is not a readable bitmap");
        var info = codec.Info;
        if (info.Width < 1 || info.Height < 1) return ContentProblem.Other("it has no size");
        return info.Width > MaxSide || info.Height > MaxSide
            ? ContentProblem.Make("BitmapTooLarge", "its size {0}x{1} pixels is larger than the {2}x{2} a picture may have", info.Width, info.Height, MaxSide)
            : null;
    }

    private static readonly byte[] WarmUpSvg = "<svg xmlns='http://www.w3.org/2000/svg' width='4' height='4'><rect width='4' height='4' fill='#fff'/></svg>"u8.ToArray();

    /// <summary>
    /// Rasterizes a tiny picture, so the SVG and drawing libraries are loaded and their code compiled
    /// (a fifth of a second) on the calling thread: a start-up runs this on a worker while the
    /// window opens, and the first scene's pictures do not wait for it.
    /// </summary>
    public static void WarmUp() => RasterizeSvg(WarmUpSvg, "warm-up", 1f);

    /// <summary>An SVG's authored size, checked as <see cref="RasterizeSvg"/> checks it, without drawing it.</summary>
    public static (float Width, float Height) MeasureSvg(byte[] data, string name) =>
        WithPicture(data, name, (_, cull) => (cull.Width, cull.Height));

    /// <summary>SVG to pixels at <paramref name="scale"/> times its authored size.</summary>
    public static DecodedImage RasterizeSvg(byte[] data, string name, float scale) =>
        WithPicture(data, name, (picture, cull) => Draw(picture, cull, data, name, scale));

    /// <summary>Reads the SVG into a drawing and checks its size; the drawing lives only for <paramref name="use"/>.</summary>
    private static T WithPicture<T>(byte[] data, string name, Func<SKPicture, SKRect, T> use)
    {
        if (SvgCheck.Problem(data) is { } notSvg) throw new InvalidDataException($"image '{name}': {notSvg}");
        // Nothing the file names outside itself is fetched or read, and its size is bounded before it is drawn.
        data = SvgSafety.Clean(data, name).Svg;
        using var svg = new SKSvg();
        svg.Settings.TypefaceProviders = SvgTypefaces.Providers;
        SKPicture? picture;
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            picture = svg.Load(stream);
        }
        catch (Exception ex)
        {
            throw new InvalidDataException($"image '{name}' is not readable SVG: {ex.Message}", ex);
        }
        if (picture is null) throw new InvalidDataException($"image '{name}' is not readable SVG");
        var cull = picture.CullRect;
        if (cull.Width <= 0 || cull.Height <= 0) throw new InvalidDataException($"image '{name}' has no size");
        if (SvgCheck.SizeProblem(cull.Width, cull.Height) is { } tooLarge) throw new InvalidDataException($"image '{name}': {tooLarge}");
        return use(picture, cull);
    }

    private static DecodedImage Draw(SKPicture picture, SKRect cull, byte[] data, string name, float scale)
    {
        if (!(scale > 0) || float.IsInfinity(scale)) scale = 1f;
        scale = Math.Min(scale, MaxSide / Math.Max(cull.Width, cull.Height));
        int w = Math.Max(1, (int)MathF.Ceiling(cull.Width * scale));
        int h = Math.Max(1, (int)MathF.Ceiling(cull.Height * scale));
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidDataException($"image '{name}' is too large to rasterize");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(w / cull.Width, h / cull.Height);
        canvas.Translate(-cull.Left, -cull.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
        using var snapshot = surface.Snapshot();
        var pixels = new NativePixels(w * h * 4);
        if (!snapshot.ReadPixels(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul), pixels.Address, w * 4, 0, 0))
        {
            pixels.Dispose();
            throw new InvalidDataException($"image '{name}': pixels could not be read back");
        }
        return new DecodedImage(name, w, h, pixels, cull.Width, cull.Height) { SvgSource = data };
    }

    private static byte[] ReadStraight(SKImage image, int w, int h)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var rgba = new byte[w * h * 4];
        unsafe
        {
            fixed (byte* p = rgba)
            {
                if (!image.ReadPixels(info, (IntPtr)p, w * 4, 0, 0))
                    throw new InvalidDataException("pixels could not be read back");
            }
        }
        return rgba;
    }
}
