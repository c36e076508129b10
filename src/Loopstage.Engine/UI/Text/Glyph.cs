using Loopstage.Engine.Drawing;
using Loopstage.Engine.Maths;

namespace Loopstage.Engine.UI.Text;

/// <summary>A rasterized glyph in the atlas; offsets in glyph pixels from the pen on the baseline.</summary>
public readonly record struct Glyph(TextureHandle Texture, RectF Source, float OffsetX, float OffsetY)
{
    public bool IsBlank => Texture.IsNone;
}
