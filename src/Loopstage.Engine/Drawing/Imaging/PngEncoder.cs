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
        using var bitmap = new SKBitmap(info);
        var rgba = new byte[image.Width * image.Height * 4];
        for (int i = 0, j = 0; i < image.Rgb.Length; i += 3, j += 4)
        {
            rgba[j] = image.Rgb[i];
            rgba[j + 1] = image.Rgb[i + 1];
            rgba[j + 2] = image.Rgb[i + 2];
            rgba[j + 3] = 255;
        }
        unsafe
        {
            fixed (byte* p = rgba) bitmap.InstallPixels(info, (IntPtr)p, image.Width * 4);
            using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            return data.ToArray();
        }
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
