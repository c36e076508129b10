using Loopstage.Engine.Drawing.Imaging;

namespace Loopstage.Engine.Drawing;

/// <summary>
/// Uploads decoded images as sprites into the shared atlas, and rasterizes vector sprites again
/// when the window needs more pixels than they have. Main thread only.
/// </summary>
public sealed partial class SpriteLibrary
{
    private readonly TextureAtlas _atlas;
    private readonly List<WeakReference<Sprite>> _vectors = new();
    private int _pruneAt = 256;

    public SpriteLibrary(TextureAtlas atlas)
    {
        _atlas = atlas;
    }

    /// <summary>The smallest raster scale, so that a window shrunk to a sliver does not rasterize slivers.</summary>
    public const float MinScale = 0.25f;

    /// <summary>
    /// Raster pixels per authored pixel that vector art is decoded at for the current window: the
    /// window's own scale, also below 1, since a picture rasterized larger than it is drawn costs
    /// its texture memory (a 1280x720 window draws a full-screen picture with 0.44 of its pixels).
    /// </summary>
    public float WantedScale { get; private set; } = 1f;

    public Sprite Upload(DecodedImage image)
    {
        var sprite = CreatePending(image);
        Upload(sprite);
        return sprite;
    }

    /// <summary>
    /// Any thread: a sprite of the image's authored size whose pixels reach the atlas with
    /// <see cref="Upload(Sprite)"/>, so a loader can hand out the sprite before the upload.
    /// </summary>
    public static Sprite CreatePending(DecodedImage image) =>
        new(image.Name, image.NaturalWidth, image.NaturalHeight) { Pending = image };

    /// <summary>Puts a pending sprite's pixels into the atlas; nothing for one already uploaded.</summary>
    public void Upload(Sprite sprite)
    {
        if (sprite.Pending is not { } image || sprite.IsReleased) return;
        sprite.Pending = null;
        Place(sprite, image);
        if (image.SvgSource is not null)
        {
            sprite.Vector = new VectorSource(image.SvgSource);
            Track(sprite);
        }
    }

    private void Track(Sprite sprite)
    {
        _vectors.Add(new WeakReference<Sprite>(sprite));
        if (_vectors.Count >= _pruneAt) PruneVectors();
    }

    /// <summary>Vector sprites tracked for a scale change (live and not released, or not yet pruned).</summary>
    internal int TrackedVectorCount => _vectors.Count;

    /// <summary>
    /// Drops released and collected sprites from the tracking list, so that loading and releasing
    /// stages for hours keeps it at the size of what is loaded; the next prune waits for the list to
    /// double, which keeps the cost per upload constant.
    /// </summary>
    private void PruneVectors()
    {
        _vectors.RemoveAll(w => !w.TryGetTarget(out var s) || s.IsReleased);
        _pruneAt = Math.Max(256, _vectors.Count * 2);
    }

    /// <summary>Decodes and uploads a file at once (for art the engine itself shows).</summary>
    public Sprite Load(string path) => Upload(ImageDecoder.DecodeFile(path, WantedScale));

    public void Release(Sprite? sprite)
    {
        if (sprite is null || sprite.IsReleased) return;
        sprite.Pending?.ReleasePixels();
        sprite.Pending = null;
        if (!sprite.HasPixels)
        {
            sprite.IsReleased = true;
            return;
        }
        _atlas.Release(sprite.Texture, sprite.SourceRect);
        sprite.Texture = TextureHandle.None;
        sprite.IsReleased = true;
    }

    /// <summary>
    /// Called when the window's scale changes: vector sprites rasterized below it are drawn again.
    /// Returns how many were redone. Growing only: a smaller window keeps the sharper pixels.
    /// </summary>
    public int EnsureScale(float scale)
    {
        WantedScale = Math.Max(MinScale, scale);
        int redone = 0;
        PruneVectors();
        foreach (var weak in _vectors)
        {
            if (!weak.TryGetTarget(out var sprite) || sprite.Vector is null || sprite.IsDormant) continue;
            if (sprite.RasterScale >= WantedScale * 0.98f) continue;
            var image = Rasterize(sprite.Vector.Svg, sprite.Name, WantedScale);
            _atlas.Release(sprite.Texture, sprite.SourceRect);
            Place(sprite, image);
            redone++;
        }
        return redone;
    }

    private void Place(Sprite sprite, DecodedImage image)
    {
        var (texture, source) = _atlas.Add(image.Width, image.Height, image.Pixels);
        image.ReleasePixels();
        sprite.Texture = texture;
        sprite.SourceRect = source;
        sprite.RasterScale = image.RasterScale;
    }
}
