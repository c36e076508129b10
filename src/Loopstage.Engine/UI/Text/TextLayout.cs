/*
 * Turns a string into measured lines for a given font, size and width. Build splits the text into
 * paragraphs and either measures each one whole or passes it to Wrap, which fills a line word by
 * word and hands finished lines to Flush. The constructor then derives the extent from the
 * collected lines, so the result does not follow later changes to the text or width.
 */
namespace Loopstage.Engine.UI.Text;

/// <summary>Text broken into lines at a size, with the extent it needs, in canvas units.</summary>
public sealed class TextLayout
{
    private TextLayout(float size, float lineHeight, List<TextLine> lines)
    {
        Size = size;
        LineHeight = lineHeight;
        Lines = lines;
        Width = lines.Count == 0 ? 0 : lines.Max(l => l.Width);
        Height = lines.Count * lineHeight;
    }

    public float Size { get; }
    public float LineHeight { get; }
    public IReadOnlyList<TextLine> Lines { get; }
    public float Width { get; }
    public float Height { get; }

    /// <summary>
    /// Breaks at '\n' always and, when <paramref name="wrap"/>, before a word that would pass
    /// <paramref name="maxWidth"/>; a word longer than a line breaks between characters.
    /// </summary>
    public static TextLayout Build(Font font, string text, float size, float maxWidth, bool wrap, float lineSpacing)
    {
        var lines = new List<TextLine>();
        // A line spacing of zero or less counts as 1.
        float lineHeight = font.LineHeight(size) * (lineSpacing <= 0 ? 1f : lineSpacing);
        // Split returns at least one piece, so null or empty text still gives one empty line, with
        // width 0 and the height of one line.
        foreach (var paragraph in (text ?? "").Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || maxWidth <= 0)
            {
                lines.Add(new TextLine(paragraph, font.MeasureWidth(paragraph, size)));
                continue;
            }
            Wrap(font, paragraph, size, maxWidth, lines);
        }
        return new TextLayout(size, lineHeight, lines);
    }

    private static void Wrap(Font font, string paragraph, float size, float maxWidth, List<TextLine> lines)
    {
        var current = new System.Text.StringBuilder();
        float currentWidth = 0;
        foreach (var word in SplitKeepingSpaces(paragraph))
        {
            float w = font.MeasureWidth(word, size);
            // Spaces arrive as words of their own, so their advance counts towards the line.
            if (currentWidth + w <= maxWidth || current.Length == 0 && w <= maxWidth)
            {
                current.Append(word);
                currentWidth += w;
                continue;
            }
            if (current.Length > 0 && !string.IsNullOrWhiteSpace(word))
            {
                Flush(font, current, size, lines);
                currentWidth = 0;
            }
            // A space that does not fit is dropped rather than carried to the next line.
            if (string.IsNullOrWhiteSpace(word)) continue;
            // With a width of 100 and 10 units per character, a 25-character word gives lines of
            // 10 and 10, and the last 5 stay open for the next word.
            foreach (var rune in word.EnumerateRunes())
            {
                float a = font.Advance(rune.Value, size);
                // A character wider than maxWidth still gets a line of its own.
                if (currentWidth + a > maxWidth && current.Length > 0)
                {
                    Flush(font, current, size, lines);
                    currentWidth = 0;
                }
                current.Append(rune.ToString());
                currentWidth += a;
            }
        }
        // Forced, so that a blank paragraph keeps its empty line.
        Flush(font, current, size, lines, always: true);
    }

    private static void Flush(Font font, System.Text.StringBuilder current, float size, List<TextLine> lines, bool always = false)
    {
        if (current.Length == 0 && !always) return;
        // Trailing spaces are cut before measuring, so they do not shift centred or right-aligned
        // lines.
        string s = current.ToString().TrimEnd(' ');
        lines.Add(new TextLine(s, font.MeasureWidth(s, size)));
        current.Clear();
    }

    private static IEnumerable<string> SplitKeepingSpaces(string s)
    {
        int start = 0;
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] != ' ') continue;
            // Two spaces in a row yield two separate " " items: "a  b" gives "a", " ", " ", "b".
            if (i > start) yield return s[start..i];
            yield return " ";
            start = i + 1;
        }
        if (start < s.Length) yield return s[start..];
    }
}
