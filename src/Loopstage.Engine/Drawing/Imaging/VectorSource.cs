namespace Loopstage.Engine.Drawing.Imaging;

/// <summary>The SVG text behind a sprite, to rasterize again at another scale.</summary>
internal sealed record VectorSource(byte[] Svg);
