using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.Maths;

namespace Loopstage.Engine.Drawing;

/// <summary>
/// A picture that widgets show: a name, its size in texture pixels as authored (the size the game
/// reads for aspect ratios, whatever resolution it was rasterized at), and where its pixels sit
/// on the GPU once uploaded. A sprite without pixels draws as a flat rect of its tint.
/// </summary>
public class Sprite
{
    public Sprite(string name, float width, float height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public float Width { get; }
    public float Height { get; }

    public TextureHandle Texture { get; internal set; }

    /// <summary>The sprite's pixels inside <see cref="Texture"/>.</summary>
    public RectF SourceRect { get; internal set; }

    /// <summary>Raster pixels per authored pixel (above 1 for vector art on a large window).</summary>
    public float RasterScale { get; internal set; } = 1f;

    /// <summary>Decoded pixels waiting for their upload on the main thread.</summary>
    internal DecodedImage? Pending { get; set; }

    /// <summary>Vector source kept to rasterize again when the window needs more pixels.</summary>
    internal VectorSource? Vector { get; set; }

    public bool HasPixels => !Texture.IsNone;

    public bool IsReleased { get; internal set; }

    /// <summary>
    /// Vector art loaded for later (another mode, a closed panel): its size is known, its pixels are
    /// made by <see cref="SpriteLibrary.Wake"/> before it shows, and <see cref="SpriteLibrary.Sleep"/> gives them back.
    /// </summary>
    public bool IsDormant { get; internal set; }

    public override string ToString() => Name;
}
