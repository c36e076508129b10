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

    public object Decode(AssetSource source)
    {
        bool svg = source.Path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase);
        if (source.Later && svg) return _sprites.CreateDormant(source.Bytes, source.Name);
        var image = svg
            ? RasterPrefetch.Take(source.Path, source.Bytes, _sprites.WantedScale) ?? _sprites.Rasterize(source.Bytes, source.Name, _sprites.WantedScale)
            : ImageDecoder.DecodeBitmap(source.Bytes, source.Name);
        return SpriteLibrary.CreatePending(image);
    }

    public long UploadCost(object asset) => asset is Sprite { Pending: { } image } ? image.ByteCount : 0;

    public void Upload(object asset) => _sprites.Upload((Sprite)asset);

    public void Wake(object asset)
    {
        if (_sprites.Wake([(Sprite)asset]) is [var problem, ..]) throw new InvalidDataException(problem);
    }

    public void Release(object asset) => _sprites.Release((Sprite)asset);
}
