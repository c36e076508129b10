using Loopstage.Engine.Drawing;
using Loopstage.Engine.Maths;

namespace Loopstage.Engine.UI.Text;

/// <summary>Adds a laid-out text's glyph quads to a draw list, placed in a rect by an anchor.</summary>
public static class TextRenderer
{
    /// <param name="scale">
    /// The label's scale in the tree: the layout is in the label's own units, the rect in canvas
    /// units, so a label under a scaled parent (a panel fitted to a small window) is drawn that
    /// much smaller, at the glyph size it shows at.
    /// </param>
    public static void Draw(DrawList list, Font font, TextLayout layout, RectF rect, TextAnchor anchor, Color color, float scale = 1f)
    {
        if (color.A <= 0) return;
        float sf = list.ScaleFactor <= 0 ? 1f : list.ScaleFactor;
        float k = float.IsFinite(scale) && scale > 0 ? scale : 1f;
        float size = layout.Size * k;
        int pixels = Math.Max(1, (int)MathF.Round(size * sf));
        float unit = size / pixels;
        int row = (int)anchor / 3, col = (int)anchor % 3;
        float top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - layout.Height * k) / 2f,
            _ => rect.YMax - layout.Height * k,
        };
        float ascent = (font.Ascent * layout.Size + (layout.LineHeight - font.LineHeight(layout.Size)) / 2f) * k;
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            float x = col switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width * k) / 2f,
                _ => rect.XMax - line.Width * k,
            };
            float baseline = top + i * layout.LineHeight * k + ascent;
            foreach (var rune in line.Text.EnumerateRunes())
            {
                var g = font.GetGlyph(rune.Value, pixels);
                if (!g.IsBlank)
                {
                    var dest = new RectF(x + g.OffsetX * unit, baseline + g.OffsetY * unit, g.Source.Width * unit, g.Source.Height * unit);
                    list.Quad(g.Texture, g.Source, dest, color, snap: true);
                }
                x += font.Advance(rune.Value, layout.Size) * k;
            }
        }
    }
}
