using Loopstage.Engine.Drawing.Imaging;

namespace Loopstage.Engine.Drawing;

/// <summary>
/// Vector art drawn larger than its raster (a 16-unit icon shown large) is rasterized again at
/// the size it is drawn, on a worker, and takes its new pixels at the start of a later frame; its
/// authored size, and so every layout, stays as it was. Only art drawn that large for
/// <see cref="SharpenAfterFrames"/> frames in a row is redone: a zoom that passes costs nothing,
/// and a start's first frames stay free of the SVG libraries. With a <see cref="Cache"/> the new
/// raster is kept there, so the next start reads it.
/// </summary>
public sealed partial class SpriteLibrary
{
    private readonly Dictionary<Sprite, Task<DecodedImage?>> _sharpening = new();
    private Dictionary<Sprite, int> _drawnLarge = new();
    private Dictionary<Sprite, int> _drawnLargeNext = new();

    /// <summary>Frames in a row a sprite is drawn larger than its raster before it is drawn again (half a second at 60 fps).</summary>
    public int SharpenAfterFrames { get; set; } = 30;

    /// <summary>Rasters still being drawn; done when none is (for tests and tools).</summary>
    internal Task Sharpening => Task.WhenAll(_sharpening.Values);

    /// <summary>Main thread, after a frame is drawn: starts a raster for each sprite drawn larger than its pixels.</summary>
    public void Sharpen(IReadOnlyDictionary<Sprite, float> wanted)
    {
        // Counts carry over only for sprites drawn large again this frame.
        (_drawnLarge, _drawnLargeNext) = (_drawnLargeNext, _drawnLarge);
        _drawnLargeNext.Clear();
        foreach (var (sprite, needed) in wanted)
        {
            if (sprite.Vector is not { } vector || sprite.IsReleased || sprite.IsDormant || _sharpening.ContainsKey(sprite)) continue;
            int frames = _drawnLarge.GetValueOrDefault(sprite) + 1;
            if (frames < SharpenAfterFrames)
            {
                _drawnLargeNext[sprite] = frames;
                continue;
            }
            // Steps of a half octave, so a picture that grows as it animates is drawn again a few times, not every frame.
            float scale = MathF.Pow(2f, MathF.Ceiling(MathF.Log2(needed) * 2f) / 2f);
            scale = Math.Min(scale, ImageDecoder.MaxSide / Math.Max(sprite.Width, sprite.Height));
            if (scale <= sprite.RasterScale * 1.05f) continue;
            string name = sprite.Name;
            var cache = Cache;
            _sharpening[sprite] = Task.Run(() =>
            {
                try
                {
                    return cache is null ? ImageDecoder.RasterizeSvg(vector.Svg, name, scale) : cache.Load(name, vector.Svg, scale);
                }
                catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
                {
                    // It keeps the pixels it has; the picture was drawn once already, so this is a cache or a machine fault.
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
            if (!task.IsCompletedSuccessfully || task.Result is not { } image) continue;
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
