using SkiaSharp;

namespace Loopstage.Engine.Drawing.Imaging;

/// <summary>PNG encoding of captured screens. Thread-safe.</summary>
public static class PngEncoder
{
    public static byte[] Encode(RgbImage image)
    {
        if (image.Width <= 0 || image.Height <= 0 || image.Rgb.Length != image.Width * image.Height * 3)
            throw new ArgumentException($"an RGB image of {image.Width}x{image.Height} needs {image.Width * image.Height * 3} bytes, not {image.Rgb.Length}");
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        // Written straight into the bitmap's own native pixels: Skia never reads a managed array,
        // which the collector could move while the encoder runs.
        using var bitmap = new SKBitmap(info);
        unsafe
        {
            byte* pixels = (byte*)bitmap.GetPixels();
            int rowBytes = bitmap.RowBytes;
            var rgb = image.Rgb;
            for (int y = 0, i = 0; y < image.Height; y++)
            {
                byte* row = pixels + (long)y * rowBytes;
                for (int x = 0; x < image.Width; x++, i += 3)
                {
                    row[x * 4] = rgb[i];
                    row[x * 4 + 1] = rgb[i + 1];
                    row[x * 4 + 2] = rgb[i + 2];
                    row[x * 4 + 3] = 255;
                }
            }
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>Writes atomically: a temp file beside the target, then a rename.</summary>
    public static void WriteFile(RgbImage image, string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = full + ".tmp";
        File.WriteAllBytes(temp, Encode(image));
        File.Move(temp, full, overwrite: true);
    }
}
