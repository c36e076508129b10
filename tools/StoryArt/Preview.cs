/*
 * Decodes the written pictures, groups them by folder and paints each group into a grid saved as
 * one PNG. A picture is scaled to its cell's width, and rows are as tall as the group's tallest
 * scaled picture.
 */
using Loopstage.Engine.Drawing.Imaging;
using SkiaSharp;

namespace StoryArt;

/// <summary>Contact sheets of what was written, one per folder, to look at the pages as a player would.</summary>
internal static class Preview
{
    public static void Sheets(string content, List<string> files, string dir)
    {
        Directory.CreateDirectory(dir);
        foreach (var group in files.GroupBy(f => Path.GetDirectoryName(f)!.Replace('/', '_')))
        {
            var images = group.Select(f => ImageDecoder.DecodeFile(Path.Combine(content, f), 0.5f)).ToList();
            // Groups are never empty, so there is at least one column and Max below has a value.
            int cellW = 520, cols = Math.Min(3, images.Count);
            int cellH = images.Max(i => (int)(i.Height * (double)cellW / i.Width)) + 10;
            // Rounds up: 7 pictures in 3 columns give (7 + 2) / 3 = 3 rows.
            int rows = (images.Count + cols - 1) / cols;
            using var surface = SKSurface.Create(new SKImageInfo(cols * cellW, rows * cellH));
            surface.Canvas.Clear(new SKColor(60, 60, 70));
            for (int i = 0; i < images.Count; i++)
            {
                var img = images[i];
                // The pixel format must match the decoder's bytes, since they are copied in raw.
                using var bmp = new SKBitmap(new SKImageInfo(img.Width, img.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
                System.Runtime.InteropServices.Marshal.Copy(img.Rgba, 0, bmp.GetPixels(), img.Rgba.Length);
                float h = img.Height * (float)cellW / img.Width;
                { using var im = SKImage.FromBitmap(bmp); surface.Canvas.DrawImage(im, new SKRect(i % cols * cellW, i / cols * cellH, i % cols * cellW + cellW - 10, i / cols * cellH + h), new SKSamplingOptions(SKFilterMode.Linear)); }
            }
            using var snap = surface.Snapshot();
            using var data = snap.Encode(SKEncodedImageFormat.Png, 90);
            File.WriteAllBytes(Path.Combine(dir, group.Key + ".png"), data.ToArray());
        }
    }
}
