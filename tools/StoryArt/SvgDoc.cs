/*
 * Collects SVG elements as text in a buffer and wraps them in the root element when ToString is
 * called. The shape methods format their numbers with N and end in Raw, which appends and returns
 * the same document, so calls can be chained and their order is the paint order. Para builds on
 * Wrap, which builds on Measure, and these need the typefaces that UseFonts loads into static
 * fields shared by all documents. Drawing shapes or single lines of Text needs no typeface.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace StoryArt;

/// <summary>A small SVG writer: shapes, and text wrapped to a width measured with the bundled font.</summary>
internal sealed class SvgDoc
{
    public const string Ink = "#3a2a4a";
    /// <summary>
    /// Only this name goes into the SVG, while widths come from the files given to UseFonts. Both
    /// must be the same family, or wrapped lines will not fit as measured.
    /// </summary>
    public const string Font = "NanumGothic";
    private static SKTypeface? _regular, _bold;
    private readonly StringBuilder _b = new();

    public SvgDoc(int w, int h)
    {
        W = w;
        H = h;
    }

    public int W { get; }
    public int H { get; }

    /// <summary>
    /// Call once before the first Measure, Wrap or Para; a later call replaces the fonts for all
    /// documents.
    /// </summary>
    public static void UseFonts(string regular, string bold)
    {
        _regular = SKTypeface.FromFile(regular);
        _bold = SKTypeface.FromFile(bold);
    }

    /// <summary>
    /// The invariant culture guarantees a decimal point, since SVG reads a comma as a separator.
    /// One decimal is kept, for scales and opacities as well: 12.34 becomes 12.3.
    /// </summary>
    public static string N(double v) => Math.Round(v, 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The ampersand is replaced first; done later, it would escape the entities made by the other
    /// replacements again.
    /// </summary>
    private static string Esc(string s) => s.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;").Replace("\"", "&quot;");

    /// <summary>
    /// Appends its argument unescaped, so plain text has to go through Text, which calls Esc.
    /// </summary>
    public SvgDoc Raw(string s)
    {
        _b.Append(s).Append('\n');
        return this;
    }

    public SvgDoc Rect(double x, double y, double w, double h, string fill, double rx = 0, string? stroke = null, double sw = 6, double opacity = 1) =>
        Raw($"<rect x='{N(x)}' y='{N(y)}' width='{N(w)}' height='{N(h)}' rx='{N(rx)}' fill='{fill}'{Stroke(stroke, sw)}{Op(opacity)}/>");

    public SvgDoc Ellipse(double cx, double cy, double rx, double ry, string fill, string? stroke = null, double sw = 6, double opacity = 1, double rotate = 0) =>
        Raw($"<ellipse cx='{N(cx)}' cy='{N(cy)}' rx='{N(rx)}' ry='{N(ry)}' fill='{fill}'{Stroke(stroke, sw)}{Op(opacity)}{Rot(rotate, cx, cy)}/>");

    public SvgDoc Circle(double cx, double cy, double r, string fill, string? stroke = null, double sw = 6, double opacity = 1) => Ellipse(cx, cy, r, r, fill, stroke, sw, opacity);

    /// <summary>
    /// Unlike Rect and Ellipse, a path is outlined in ink unless null is passed as the stroke.
    /// </summary>
    public SvgDoc Path(string d, string fill, string? stroke = Ink, double sw = 6, double opacity = 1, string extra = "") =>
        Raw($"<path d='{d}' fill='{fill}'{Stroke(stroke, sw)}{Op(opacity)} stroke-linecap='round' stroke-linejoin='round' {extra}/>");

    public SvgDoc Line(double x1, double y1, double x2, double y2, string stroke = Ink, double sw = 6, double opacity = 1) =>
        Raw($"<line x1='{N(x1)}' y1='{N(y1)}' x2='{N(x2)}' y2='{N(y2)}' stroke='{stroke}' stroke-width='{N(sw)}' stroke-linecap='round'{Op(opacity)}/>");

    /// <summary>
    /// The body receives this same document, not a child, so whatever it draws before returning
    /// falls inside the group, and groups can nest.
    /// </summary>
    public SvgDoc Group(string transform, Action<SvgDoc> body)
    {
        Raw($"<g transform='{transform}'>");
        body(this);
        return Raw("</g>");
    }

    private static string Stroke(string? stroke, double sw) => stroke is null ? "" : $" stroke='{stroke}' stroke-width='{N(sw)}'";
    /// <summary>
    /// Full opacity is the SVG default, so the attribute is left out.
    /// </summary>
    private static string Op(double o) => o >= 1 ? "" : $" opacity='{N(o)}'";
    /// <summary>
    /// Turns a shape about its own centre; positive angles go clockwise.
    /// </summary>
    private static string Rot(double r, double cx, double cy) => r == 0 ? "" : $" transform='rotate({N(r)} {N(cx)} {N(cy)})'";

    /// <summary>One line of text; anchor "start", "middle" or "end".</summary>
    public SvgDoc Text(double x, double y, string text, double size, string fill = Ink, string anchor = "middle", bool bold = false) =>
        Raw($"<text x='{N(x)}' y='{N(y)}' font-family='{Font}' font-size='{N(size)}'{(bold ? " font-weight='bold'" : "")} text-anchor='{anchor}' fill='{fill}'>{Esc(text)}</text>");

    /// <summary>Text wrapped to <paramref name="width"/>, its block centred on <paramref name="cy"/>; shrinks until it fits <paramref name="maxHeight"/>.</summary>
    public SvgDoc Para(double x, double cy, double width, double maxHeight, string text, double size, string fill = Ink, string anchor = "middle", bool bold = false)
    {
        List<string> lines;
        // Wraps again at each size, because smaller type fits more words on a line. With a height
        // of 230, three lines at 52 fit (202.8) but four (270.4) do not; if they stay four, the
        // size drops to 44. At 20 or below it stops shrinking, and longer text overflows.
        for (; ; size -= 2)
        {
            lines = Wrap(text, width, size, bold);
            if (lines.Count * size * 1.3 <= maxHeight || size <= 20) break;
        }
        double lh = size * 1.3;
        // The baseline of the first line: 0.8 of the size approximates the height above it. Two
        // lines of 52 centred on 206 get baselines 180 and 247.6.
        double top = cy - lines.Count * lh / 2 + size * 0.8;
        for (int i = 0; i < lines.Count; i++) Text(x, top + i * lh, lines[i], size, fill, anchor, bold);
        return this;
    }

    public static double Measure(string s, double size, bool bold)
    {
        using var font = new SKFont((bold ? _bold : _regular)!, (float)size);
        return font.MeasureText(s);
    }

    /// <summary>Breaks at spaces (Korean words are spaced too); a forced break is "\n".</summary>
    public static List<string> Wrap(string text, double width, double size, bool bold)
    {
        var lines = new List<string>();
        foreach (var para in text.Split('\n'))
        {
            string line = "";
            foreach (var word in para.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string next = line.Length == 0 ? word : line + " " + word;
                // The length test lets a word wider than the limit stand alone and overflow, and
                // avoids adding an empty line before it.
                if (line.Length > 0 && Measure(next, size, bold) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = next;
            }
            // Runs for empty paragraphs too, so doubled breaks keep a blank line and empty text
            // still gives one line.
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>
    /// The closing tag is added here and not stored in the buffer, so drawing can continue after a
    /// call.
    /// </summary>
    public override string ToString() =>
        $"<svg xmlns='http://www.w3.org/2000/svg' width='{W}' height='{H}' viewBox='0 0 {W} {H}'>\n{_b}</svg>\n";
}
