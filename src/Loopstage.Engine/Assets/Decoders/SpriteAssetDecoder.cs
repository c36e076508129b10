using Loopstage.Engine.Drawing;
using Loopstage.Engine.Drawing.Imaging;

namespace Loopstage.Engine.Assets.Decoders;

/// <summary>
/// SVG and PNG pictures: rasterized on a worker thread at the scale the window needs (through the
/// library's raster cache, so a picture loaded again is read, not drawn), then put into the shared
/// atlas on the main thread within the catalogue's per-frame budget. SVG art that
/// its records show only later comes as a dormant sprite (<see cref="SpriteLibrary.CreateDormant"/>).
/// </summary>
public sealed class SpriteAssetDecoder : IAssetDecoder
{
    private readonly SpriteLibrary _sprites;

    public SpriteAssetDecoder(SpriteLibrary sprites)
    {
        _sprites = sprites;
    }

    public IReadOnlyList<string> Extensions { get; } = [".svg", ".png"];
    public Type AssetType => typeof(Sprite);
    public long MaxBytes => ContentLimits.PictureBytes;

    public object Decode(AssetSource source)
    {
        bool svg = source.Path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase);
        byte[] bytes = svg ? Embedded(source) : source.Bytes;
        if (source.Later && svg) return _sprites.CreateDormant(bytes, source.Name);
        var image = svg
            ? RasterPrefetch.Take(source.Path, bytes, _sprites.WantedScale) ?? _sprites.Rasterize(bytes, source.Name, _sprites.WantedScale)
            : ImageDecoder.DecodeBitmap(bytes, source.Name);
        return SpriteLibrary.CreatePending(image);
    }

    /// <summary>
    /// Any thread: puts the raster of an SVG into the library's raster cache as <see cref="Decode"/>
    /// would draw it (the same bytes, the same scale) without keeping its pixels, so the picture's
    /// later load only reads it. False for a PNG or without a cache. Throws as the rasterizer does.
    /// </summary>
    public bool PrepareAhead(AssetSource source)
    {
        if (_sprites.Cache is not { } cache || !source.Path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)) return false;
        cache.Prepare(source.Name, Embedded(source), _sprites.WantedScale);
        return true;
    }

    /// <summary>
    /// An SVG whose images name files: those beside it or below (by the content path rules) are
    /// embedded, so the picture never reads a file later; every other reference out of it is
    /// dropped with a warning. Other SVGs come back as they are (the rasterizer bounds them).
    /// </summary>
    private static byte[] Embedded(AssetSource source)
    {
        if (!SvgSafety.NamesFiles(source.Bytes)) return source.Bytes;
        var result = SvgSafety.Clean(source.Bytes, source.Name, reference => source.ReadBeside(reference, ContentLimits.PictureBytes));
        if (result.Dropped.Count > 0)
            Core.Log.Warning("Picture '{0}': {1} reference(s) out of its folder not followed: {2}", source.Path, result.Dropped.Count, string.Join(", ", result.Dropped.Take(5)));
        return result.Svg;
    }

    public long UploadCost(object asset) => asset is Sprite { Pending: { } image } ? image.ByteCount : 0;

    public void Upload(object asset) => _sprites.Upload((Sprite)asset);

    public void Wake(object asset)
    {
        if (_sprites.Wake([(Sprite)asset]) is [var problem, ..]) throw new InvalidDataException(problem);
    }

    public void Release(object asset) => _sprites.Release((Sprite)asset);
}
