/*
 * Exercises text from line breaking up to the drawn glyphs. TextLayout.Build is called directly
 * for wrapping, while the other tests put TextLabel components in a UiHarness and read their
 * measured sizes, or step one frame and inspect the draw list. Commands with Snap set are taken as
 * the glyphs, and they exist only after Test.Step. Expected widths are measured with the same font
 * or compared with each other, so the tests don't depend on exact glyph metrics.
 */
using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.UI;
using Loopstage.Engine.UI.Text;

namespace Loopstage.Engine.Tests.UI;

public class TextLabelTests
{
    private static TextLabel Label(UiHarness ui, float w, float h, string text)
    {
        var o = UiHarness.Box(ui.Canvas, "Label", 0, 0, w, h);
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        return label;
    }

    [Theory]
    [InlineData("Hello")]
    [InlineData("안녕하세요, 미보!")]
    public void Latin_and_Hangul_lay_out_with_real_glyphs_only_for_the_characters_used(string text)
    {
        using var ui = new UiHarness();
        var label = Label(ui, 800, 100, text);
        var font = label.ResolvedFont!;
        // Taken before the step because the font may already hold glyphs; only the growth is
        // tested.
        int before = font.CachedGlyphCount;

        ui.Test.Step();

        Assert.True(label.PreferredWidth > 0);
        int glyphs = ui.Ui.DrawList.Commands.Count(c => c.Snap);
        // A space takes up width but draws nothing, so the Hangul text of 10 characters gives 9
        // glyphs.
        Assert.Equal(text.Count(ch => ch != ' '), glyphs);
        // A range and not an exact count, since a repeated character such as the l in "Hello"
        // needs one cached glyph.
        Assert.InRange(font.CachedGlyphCount - before, 0, text.Length);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_long_words_between_characters()
    {
        using var ui = new UiHarness();
        var font = ui.Ui.DefaultFont!;
        // The limit is one unit wider than "aa bb", so "cc" has to move down. The space at the
        // break belongs to neither line.
        var layout = TextLayout.Build(font, "aa bb cc", 40, font.MeasureWidth("aa bb", 40) + 1, wrap: true, lineSpacing: 1);
        Assert.Equal(new[] { "aa bb", "cc" }, layout.Lines.Select(l => l.Text));

        // Seven syllables without a space, three to a line, break as 3, 3 and 1.
        var longWord = TextLayout.Build(font, "가나다라마바사", 40, font.MeasureWidth("가나다", 40) + 1, wrap: true, lineSpacing: 1);
        Assert.Equal(new[] { "가나다", "라마바", "사" }, longWord.Lines.Select(l => l.Text));

        // With wrap off the width of 1 is ignored, and only the newline splits the text.
        var unwrapped = TextLayout.Build(font, "a b\nc", 40, 1, wrap: false, lineSpacing: 1);
        Assert.Equal(new[] { "a b", "c" }, unwrapped.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Auto_size_picks_the_largest_size_that_fits_within_its_bounds()
    {
        using var ui = new UiHarness();
        var label = Label(ui, 400, 60, "Short");
        label.AutoSize = true;
        label.FontSizeMin = 10;
        label.FontSizeMax = 200;
        float fitted = label.RenderedFontSize;
        // The box is 60 high; the extra 0.01 allows for float rounding.
        Assert.InRange(label.PreferredHeight, 0, 60.01f);
        Assert.True(fitted > 30 && fitted < 200);

        label.Text = "A much longer line of text that cannot fit in this box at any large size at all";
        // Lays the new text out at once, so the size read next belongs to it without stepping a
        // frame.
        label.ForceMeshUpdate();
        Assert.True(label.RenderedFontSize < fitted);

        label.Text = string.Concat(Enumerable.Repeat("overflow ", 200));
        label.ForceMeshUpdate();
        Assert.Equal(10f, label.RenderedFontSize); // nothing fits: the minimum
    }

    [Fact]
    public void Preferred_height_follows_a_width_change_without_a_forced_update()
    {
        using var ui = new UiHarness();
        var label = Label(ui, 1000, 100, "one two three four five six");
        float wide = label.PreferredHeight;
        // Only the rect changes, not the label, so the second height is right only if the label
        // notices its new width when read.
        label.Owner.Rect.SizeDelta = new Vector2(150, 100);
        Assert.True(label.PreferredHeight > wide);
    }

    [Fact]
    public void A_label_under_a_scaled_parent_draws_its_glyphs_that_much_smaller_inside_its_rect()
    {
        // A fitted panel scales its frame: the words must shrink with the frame, not spill out of it.
        static (float Width, float Height, Maths.RectF Rect) Drawn(float scale)
        {
            using var ui = new UiHarness();
            var panel = UiHarness.Box(ui.Canvas, "Panel", 100, 100, 800, 200);
            panel.Rect.LocalScale = new Vector2(scale, scale);
            var label = UiHarness.Box(panel, "Label", 0, 0, 800, 200).AddComponent<TextLabel>();
            (label.Text, label.FontSize) = ("Interface size", 60);
            ui.Test.Step();
            // A new harness for each call means these commands hold this label's glyphs alone;
            // their outer edges give the drawn size.
            var glyphs = ui.Ui.DrawList.Commands.Where(c => c.Snap).Select(c => c.Dest).ToList();
            float x0 = glyphs.Min(d => d.X), x1 = glyphs.Max(d => d.XMax), y0 = glyphs.Min(d => d.Y), y1 = glyphs.Max(d => d.YMax);
            var rect = label.Owner.Rect.WorldRect;
            Assert.True(x0 >= rect.X && x1 <= rect.XMax && y0 >= rect.Y && y1 <= rect.YMax, $"glyphs {x0}..{x1} x {y0}..{y1} outside {rect}");
            return (x1 - x0, y1 - y0, rect);
        }

        var whole = Drawn(1f);
        var half = Drawn(0.5f);

        // Within the few per cent a glyph rasterized at half the pixels differs by.
        Assert.Equal(whole.Width / 2, half.Width, whole.Width * 0.03f);
        Assert.Equal(whole.Height / 2, half.Height, whole.Height * 0.03f);
    }

    [Fact]
    public void Glyphs_and_sprites_share_atlas_pages_so_a_panel_draws_in_one_batch()
    {
        using var ui = new UiHarness();
        var svg = System.Text.Encoding.UTF8.GetBytes("<svg xmlns='http://www.w3.org/2000/svg' width='64' height='64'><rect width='64' height='64' fill='red'/></svg>");
        var sprite = ui.Ui.Sprites.Upload(Drawing.Imaging.ImageDecoder.RasterizeSvg(svg, "red", 1f));
        for (int i = 0; i < 20; i++)
        {
            var o = UiHarness.Box(ui.Canvas, "Item" + i, i * 50, 0, 40, 40);
            o.AddComponent<Image>().Sprite = sprite;
            var t = UiHarness.Box(o, "Caption", 0, 0, 40, 20).AddComponent<TextLabel>();
            t.Text = "가" + i;
            t.FontSize = 16;
        }
        ui.Test.Step();

        // One draw call is possible only if sprite and glyphs share a texture, because the items
        // alternate between them.
        Assert.Equal(1, ui.Ui.DrawCalls);
        // The 20 sprites alone would give 20 commands. With 20 syllables and 30 digits the total
        // is about 70, so passing 40 shows that the captions were drawn too.
        Assert.True(ui.Ui.DrawList.Commands.Count > 40);
    }
}
