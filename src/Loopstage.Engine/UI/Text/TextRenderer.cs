/*
 * Places glyphs in canvas units while picking their bitmaps at the screen's pixel size. The anchor
 * fixes the top of the block once and the left edge of each line separately; a pen then moves
 * along the baseline, adding one quad per visible glyph.
 */
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Maths;

namespace Loopstage.Engine.UI.Text;

/// <summary>Adds a laid-out text's glyph quads to a draw list, placed in a rect by an anchor.</summary>
public static class TextRenderer
{
    public static void Draw(DrawList list, Font font, TextLayout layout, RectF rect, TextAnchor anchor, Color color)
    {
        if (color.A <= 0) return;
        float sf = list.ScaleFactor <= 0 ? 1f : list.ScaleFactor;
        int pixels = Math.Max(1, (int)MathF.Round(layout.Size * sf));
        // Converts glyph pixels back to canvas units: size 18 at scale 1.5 gives 27 pixels and a
        // unit of 2/3.
        float unit = layout.Size / pixels;
        // Relies on anchors being numbered row by row, three to a row: 4 gives row 1, column 1,
        // the centre.
        int row = (int)anchor / 3, col = (int)anchor % 3;
        float top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - layout.Height) / 2f,
            _ => rect.YMax - layout.Height,
        };
        // Extra line spacing is split evenly above and below the text.
        float ascent = font.Ascent * layout.Size + (layout.LineHeight - font.LineHeight(layout.Size)) / 2f;
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            float x = col switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) / 2f,
                _ => rect.XMax - line.Width,
            };
            float baseline = top + i * layout.LineHeight + ascent;
            foreach (var rune in line.Text.EnumerateRunes())
            {
                var g = font.GetGlyph(rune.Value, pixels);
                if (!g.IsBlank)
                {
                    var dest = new RectF(x + g.OffsetX * unit, baseline + g.OffsetY * unit, g.Source.Width * unit, g.Source.Height * unit);
                    list.Quad(g.Texture, g.Source, dest, color, snap: true);
                }
                // Blank glyphs move the pen too, by the same advances that measured the line.
                x += font.Advance(rune.Value, layout.Size);
            }
        }
    }
}
