namespace StoryArt;

/// <summary>
/// Band members as their stage draws them: a page embeds the character's own generated picture
/// (content/characters), so the comics, the quiz and the stages show one design of each.
/// </summary>
internal static class Members
{
    /// <summary>The member ("s3/tap") centred at (x, y), about 2.6 r tall, marked with who it is.</summary>
    public static void Draw(SvgDoc s, string who, double x, double y, double r, double tilt = 0)
    {
        string svg = File.ReadAllText($"content/characters/{who}/normal.svg");
        int open = svg.IndexOf('>', svg.IndexOf("<svg", StringComparison.Ordinal)) + 1, close = svg.LastIndexOf("</svg>", StringComparison.Ordinal);
        double k = r * 2.6 / 340;
        s.Group($"translate({SvgDoc.N(x)} {SvgDoc.N(y)}) rotate({SvgDoc.N(tilt)}) scale({SvgDoc.N(k)}) translate(-150 -236)", g => g.Raw($"<g data-character=\"{who}\">{svg[open..close]}</g>"));
    }
}
