namespace Loopstage.Engine.Drawing.Imaging;

/// <summary>
/// Pixels ready for upload: RGBA, straight alpha, rows top to bottom. <see cref="NaturalWidth"/>
/// and <see cref="NaturalHeight"/> are the authored size; <see cref="Width"/> and
/// <see cref="Height"/> the raster size (larger for vector art drawn on a big window).
/// </summary>
public sealed record DecodedImage(string Name, int Width, int Height, byte[] Rgba, float NaturalWidth, float NaturalHeight)
{
    public float RasterScale => NaturalWidth <= 0 ? 1f : Width / NaturalWidth;

    /// <summary>The SVG text for vector art, kept so the sprite can be rasterized again.</summary>
    public byte[]? SvgSource { get; init; }
}
