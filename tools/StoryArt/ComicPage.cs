/*
 * Assembles a comic page as one SVG. The constructor draws the room, then the chained calls append
 * to the same document, so call order is painting order and later art covers earlier art. Text
 * arrives as a Line and is resolved with the language given to the constructor, so a page holds
 * one language. The SvgDoc property hands out the live document, not a finished copy.
 */
namespace StoryArt;

/// <summary>One comic page (1200x900): a room, a narration box, the cast and their speech bubbles.</summary>
internal sealed class ComicPage
{
    public const int W = 1200, H = 900;
    private readonly SvgDoc _s = new(W, H);
    private readonly string _lang;

    public ComicPage(string room, string lang)
    {
        _lang = lang;
        Room(room);
    }

    private void Room(string room)
    {
        var s = _s;
        switch (room)
        {
            case "cafe":
            case "cafe-sun":
                s.Rect(0, 0, W, H, "#3f4c6b");
                s.Rect(120, 90, 960, 470, room == "cafe" ? "#6f82a8" : "#9fd3f0", 20, SvgDoc.Ink, 10);
                if (room == "cafe") Props.Rain(s, W, 560, 90, "#dfe7f7", 3);
                else s.Circle(900, 220, 90, "#f7d046", SvgDoc.Ink, 6);
                s.Line(600, 90, 600, 560, SvgDoc.Ink, 10);
                s.Rect(0, 680, W, 220, "#5a3b2a");
                s.Ellipse(200, 60, 70, 30, "#f0a04b", opacity: 0.5);
                s.Ellipse(1000, 60, 70, 30, "#f0a04b", opacity: 0.5);
                break;
            case "bar":
            case "bar-dawn":
                s.Rect(0, 0, W, H, room == "bar" ? "#163f40" : "#e8a87c");
                s.Rect(0, 0, W, 40, "#0f2e2f");
                for (int x = 80; x < W; x += 260) s.Ellipse(x, 40, 50, 20, "#d4a838", opacity: 0.4);
                s.Rect(0, 660, W, 240, "#6e4a2a");
                s.Rect(0, 660, W, 26, "#d4a838");
                break;
            // Any name without a case lands here, a misspelt one too, and gets plain paper.
            default:
                Props.Paper(s, W, H, room == "math" ? "#f1f6fb" : "#fbf8ef");
                if (room == "math")
                {
                    // Each sum once, in the margin right of the kids and under the bubbles' reach.
                    string[] sums = ["2+3=5", "7×8", "x²", "12÷4", "1+1=2", "π"];
                    for (int i = 0; i < sums.Length; i++) s.Text(W - 150 + (i % 2) * 30, 200 + i * 66, sums[i], 40, "#6b86a6");
                }
                break;
        }
        // A stroke 12 wide, centred 6 in from the edge, reaches the page's border. It is drawn
        // with the room, so the cast and bubbles can lie over it.
        s.Rect(6, 6, W - 12, H - 12, "none", 18, SvgDoc.Ink, 12);
    }

    public SvgDoc SvgDoc => _s;

    public ComicPage Caption(Line text, double y = 24)
    {
        _s.Rect(30, y, 700, 110, "#fff6d0", 10, SvgDoc.Ink, 6);
        _s.Para(380, y + 55, 640, 96, text.In(_lang), 38);
        return this;
    }

    public ComicPage Bubble(double x, double y, double w, double h, Line text, double tailX, double tailY, double size = 42)
    {
        // The tail's root stays 50 in from the bubble's ends: for a target at 950 and a bubble 340
        // wide centred on 380, bx is 500. Math.Clamp throws when the range is reversed, so w must
        // be at least 100.
        double bx = Math.Clamp(tailX, x - w / 2 + 50, x + w / 2 - 50);
        double by = tailY > y ? y + h / 2 - 4 : y - h / 2 + 4;
        _s.Path($"M {SvgDoc.N(bx - 30)} {SvgDoc.N(by)} L {SvgDoc.N(tailX)} {SvgDoc.N(tailY)} L {SvgDoc.N(bx + 30)} {SvgDoc.N(by)} Z", "#fff", SvgDoc.Ink, 6);
        _s.Rect(x - w / 2, y - h / 2, w, h, "#fff", Math.Min(h / 2, 60), SvgDoc.Ink, 6);
        // The tail is drawn first and the box over its root; this patch without a stroke then
        // hides the border between them, so they read as one shape.
        _s.Rect(bx - 26, by - 8, 52, 16, "#fff");
        _s.Para(x, y, w - 60, h - 36, text.In(_lang), size);
        return this;
    }

    /// <summary>A sound word drawn large, the same in both languages when <paramref name="text"/> has one form.</summary>
    public ComicPage Sound(double x, double y, Line text, double size, string color, double rotate = 0)
    {
        // The rotation turns the word about its own anchor point. The text goes in as raw markup,
        // so it is escaped first; a bare "&" would break the XML.
        _s.Group($"rotate({SvgDoc.N(rotate)} {SvgDoc.N(x)} {SvgDoc.N(y)})", g =>
        {
            g.Raw($"<text x='{SvgDoc.N(x)}' y='{SvgDoc.N(y)}' font-family='{SvgDoc.Font}' font-size='{SvgDoc.N(size)}' font-weight='bold' text-anchor='middle' fill='{color}' stroke='{SvgDoc.Ink}' stroke-width='{SvgDoc.N(size / 14)}' paint-order='stroke'>{System.Security.SecurityElement.Escape(text.In(_lang))}</text>");
        });
        return this;
    }

    public ComicPage Draw(Action<SvgDoc> art)
    {
        art(_s);
        return this;
    }

    public ComicPage Number(int page, int of, string? title)
    {
        _s.Rect(W - 150, H - 80, 120, 54, "#fff6d0", 27, SvgDoc.Ink, 5);
        _s.Text(W - 90, H - 42, $"{page}/{of}", 32, SvgDoc.Ink, bold: true);
        if (title is not null)
        {
            // The measured width plus 60 leaves 30 on either side of the centred title, so the
            // ribbon grows with the text.
            double w = SvgDoc.Measure(title, 40, true) + 60;
            _s.Rect(30, H - 94, w, 70, "#e8554e", 35, SvgDoc.Ink, 6);
            _s.Text(30 + w / 2, H - 46, title, 40, "#fffaf0", bold: true);
        }
        return this;
    }
}
