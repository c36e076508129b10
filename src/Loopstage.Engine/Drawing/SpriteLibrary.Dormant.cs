using Loopstage.Engine.Drawing.Imaging;

namespace Loopstage.Engine.Drawing;

/// <summary>Dormant sprites: vector art loaded with its size but no pixels, woken when it is first shown.</summary>
public sealed partial class SpriteLibrary
{
    /// <summary>
    /// Where the rasters of every vector picture are kept: a picture loaded again (a scene shown a
    /// second time, the next run, a dormant sprite's wake) reads its pixels rather than drawing
    /// them. Null draws every picture each time it is loaded.
    /// </summary>
    public RasterCache? Cache { get; set; }

    /// <summary>Any thread: the SVG's pixels at <paramref name="scale"/>, from the <see cref="Cache"/> when it holds them. Throws as the rasterizer does.</summary>
    public DecodedImage Rasterize(byte[] svg, string name, float scale) =>
        Cache is { } cache ? cache.Load(name, svg, scale) : ImageDecoder.RasterizeSvg(svg, name, scale);

    /// <summary>
    /// Any thread: a dormant sprite of the SVG, its size read now and its pixels made at
    /// <see cref="Wake"/>. With a <see cref="Cache"/> that lacks its raster, the raster is drawn
    /// and stored there afterwards, one picture at a time in the background (not kept, and not
    /// holding up the load that asked). Throws as the rasterizer does for a damaged file.
    /// </summary>
    public Sprite CreateDormant(byte[] svg, string name)
    {
        float scale = WantedScale;
        var cache = Cache;
        (float Width, float Height) size;
        if (cache?.StoredSize(svg, scale) is { } stored) size = stored;
        else
        {
            size = ImageDecoder.MeasureSvg(svg, name);
            if (cache is not null) PrepareLater(cache, name, svg, scale);
        }
        return new Sprite(name, size.Width, size.Height) { Vector = new VectorSource(svg), IsDormant = true };
    }

    private readonly object _preparingGate = new();

    /// <summary>The background work that fills the cache for dormant sprites; done when it is idle.</summary>
    internal Task Preparing { get; private set; } = Task.CompletedTask;

    private void PrepareLater(RasterCache cache, string name, byte[] svg, float scale)
    {
        lock (_preparingGate)
            Preparing = Preparing.ContinueWith(_ =>
            {
                try
                {
                    cache.Prepare(name, svg, scale);
                }
                catch (InvalidDataException)
                {
                    // Measured whole at its load; a wake draws it and reports whatever is wrong.
                }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>
    /// Gives dormant sprites their pixels at the window's scale (side by side on workers while this
    /// thread waits, then into the atlas); others are left as they are. Returns what went wrong
    /// with any that stay dormant (they draw nothing), an empty list when all woke.
    /// </summary>
    public IReadOnlyList<string> Wake(IEnumerable<Sprite> sprites)
    {
        var asleep = sprites.Where(s => s is { IsDormant: true, IsReleased: false, Vector: not null }).Distinct().ToArray();
        var images = new DecodedImage?[asleep.Length];
        var problems = new string?[asleep.Length];
        float scale = WantedScale;
        Parallel.For(0, asleep.Length, i =>
        {
            var svg = asleep[i].Vector!.Svg;
            try
            {
                images[i] = Rasterize(svg, asleep[i].Name, scale);
            }
            catch (InvalidDataException ex)
            {
                problems[i] = ex.Message;
            }
        });
        for (int i = 0; i < asleep.Length; i++)
            if (images[i] is { } image) WakeWith(asleep[i], image);
        return problems.OfType<string>().ToArray();
    }

    /// <summary>
    /// As <see cref="Wake"/>, with the reading or drawing on a worker: the returned work hands the
    /// sprites their pixels on the main thread when asked, a few at a time.
    /// </summary>
    public WakeAhead WakeLater(IEnumerable<Sprite> sprites)
    {
        var asleep = sprites.Where(s => s is { IsDormant: true, IsReleased: false, Vector: not null }).Distinct().ToArray();
        float scale = WantedScale;
        var work = asleep.Length == 0
            ? Task.FromResult(Array.Empty<(DecodedImage?, string?)>())
            : Task.Run(() => asleep.Select(sprite =>
            {
                try
                {
                    return ((DecodedImage?)Rasterize(sprite.Vector!.Svg, sprite.Name, scale), (string?)null);
                }
                catch (InvalidDataException ex)
                {
                    return (null, ex.Message);
                }
            }).ToArray());
        return new WakeAhead(this, asleep, scale, work);
    }

    /// <summary>Puts <paramref name="image"/> into the atlas as the pixels of a sprite still dormant; false (and nothing done) for one woken or released meanwhile.</summary>
    internal bool WakeWith(Sprite sprite, DecodedImage image)
    {
        if (sprite is not { IsDormant: true, IsReleased: false }) return false;
        Place(sprite, image);
        sprite.IsDormant = false;
        // Tracked from its first wake on (a sprite put to sleep stays tracked), for a later change of scale.
        if (!_vectors.Exists(w => w.TryGetTarget(out var s) && s == sprite)) Track(sprite);
        return true;
    }

    /// <summary>Gives back a woken vector sprite's pixels; it is dormant again until the next <see cref="Wake"/>.</summary>
    public void Sleep(Sprite sprite)
    {
        if (sprite is not { IsDormant: false, IsReleased: false, Vector: not null, HasPixels: true }) return;
        _atlas.Release(sprite.Texture, sprite.SourceRect);
        sprite.Texture = TextureHandle.None;
        sprite.IsDormant = true;
    }
}
