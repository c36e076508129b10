using Loopstage.Engine.Drawing.Imaging;

namespace Loopstage.Engine.Drawing;

/// <summary>
/// Vector art drawn larger than its raster (a 16-unit icon shown large) is rasterized again at
/// the size it is drawn, on a worker, and takes its new pixels at the start of a later frame; its
/// authored size, and so every layout, stays as it was.
/// </summary>
public sealed partial class SpriteLibrary
{
    private readonly Dictionary<Sprite, Task<DecodedImage?>> _sharpening = new();

    /// <summary>Rasters still being drawn; done when none is (for tests and tools).</summary>
    internal Task Sharpening => Task.WhenAll(_sharpening.Values);

    /// <summary>Main thread, after a frame is drawn: starts a raster for each sprite drawn larger than its pixels.</summary>
    public void Sharpen(IReadOnlyDictionary<Sprite, float> wanted)
    {
        foreach (var (sprite, needed) in wanted)
        {
            if (sprite.Vector is not { } vector || sprite.IsReleased || sprite.IsDormant || _sharpening.ContainsKey(sprite)) continue;
            // Steps of a half octave, so a picture that grows as it animates is drawn again a few times, not every frame.
            float scale = MathF.Pow(2f, MathF.Ceiling(MathF.Log2(needed) * 2f) / 2f);
            scale = Math.Min(scale, ImageDecoder.MaxSide / Math.Max(sprite.Width, sprite.Height));
            if (scale <= sprite.RasterScale * 1.05f) continue;
            string name = sprite.Name;
            _sharpening[sprite] = Task.Run(() =>
            {
                try
                {
                    return ImageDecoder.RasterizeSvg(vector.Svg, name, scale);
                }
                catch (InvalidDataException)
                {
                    return (DecodedImage?)null;
                }
            });
        }
    }

    /// <summary>Main thread, at the start of a frame: sprites whose sharper raster is ready take it. Returns how many did.</summary>
    public int PlaceSharpened()
    {
        if (_sharpening.Count == 0) return 0;
        int placed = 0;
        foreach (var (sprite, task) in _sharpening.Where(p => p.Value.IsCompleted).ToArray())
        {
            _sharpening.Remove(sprite);
            if (task.Result is not { } image) continue;
            if (sprite.IsReleased || sprite.IsDormant || !sprite.HasPixels || image.RasterScale <= sprite.RasterScale)
            {
                image.ReleasePixels();
                continue;
            }
            _atlas.Release(sprite.Texture, sprite.SourceRect);
            Place(sprite, image);
            placed++;
        }
        return placed;
    }
}
