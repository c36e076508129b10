namespace Loopstage.Engine.Drawing.Imaging;

/// <summary>
/// Pixels ready for upload: RGBA, straight alpha, rows top to bottom. <see cref="NaturalWidth"/>
/// and <see cref="NaturalHeight"/> are the authored size; <see cref="Width"/> and
/// <see cref="Height"/> the raster size (larger for vector art drawn on a big window). Rasterized
/// vector art keeps its pixels in native memory until the upload lets them go.
/// </summary>
public sealed class DecodedImage
{
    private byte[]? _rgba;
    private NativePixels? _native;

    public DecodedImage(string name, int width, int height, byte[] rgba, float naturalWidth, float naturalHeight)
        : this(name, width, height, naturalWidth, naturalHeight)
    {
        _rgba = rgba;
    }

    internal DecodedImage(string name, int width, int height, NativePixels pixels, float naturalWidth, float naturalHeight)
        : this(name, width, height, naturalWidth, naturalHeight)
    {
        _native = pixels;
    }

    private DecodedImage(string name, int width, int height, float naturalWidth, float naturalHeight)
    {
        Name = name;
        Width = width;
        Height = height;
        NaturalWidth = naturalWidth;
        NaturalHeight = naturalHeight;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public float NaturalWidth { get; }
    public float NaturalHeight { get; }

    /// <summary>The pixels as an array; for native pixels a copy made on first use (for tools and checks; the upload reads them in place).</summary>
    public byte[] Rgba => _rgba ??= (_native ?? throw new ObjectDisposedException(Name, "the pixels were freed after their upload")).Span.ToArray();

    /// <summary>The pixels where they are, without a copy.</summary>
    internal ReadOnlySpan<byte> Pixels => _native is { } n ? n.Span : Rgba;

    public long ByteCount => 4L * Width * Height;

    public float RasterScale => NaturalWidth <= 0 ? 1f : Width / NaturalWidth;

    /// <summary>The SVG text for vector art, kept so the sprite can be rasterized again.</summary>
    public byte[]? SvgSource { get; init; }

    /// <summary>Frees native pixels once they are on the GPU; an array stays for whoever holds the image.</summary>
    internal void ReleasePixels()
    {
        _native?.Dispose();
        _native = null;
    }
}
