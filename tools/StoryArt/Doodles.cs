namespace StoryArt;

/// <summary>
/// Stage 5's doodle kids as their band draws them: every page embeds the kid's own picture from the
/// generated stage (content/characters/s5), so a player who knows the band knows the quiz. Ena
/// holds the keytar, Mai the trumpet, Zaco (spiky hair) the bass, Max (glasses) the keyboard.
/// </summary>
internal static class Doodles
{
    public const string Pencil = "#4a4458";
    public static readonly string[] Names = { "Ena", "Mai", "Zaco", "Max" };

    /// <summary>The kid centred at (x, y), about 2.6 r tall; <paramref name="face"/> is kept for the pages' wording, the picture has the band's face.</summary>
    public static void Kid(SvgDoc s, string name, double x, double y, double r, string face = "happy", double tilt = 0)
    {
        string svg = File.ReadAllText($"content/characters/s5/{name.ToLowerInvariant()}/normal.svg");
        int open = svg.IndexOf('>', svg.IndexOf("<svg", StringComparison.Ordinal)) + 1, close = svg.LastIndexOf("</svg>", StringComparison.Ordinal);
        double k = r * 2.6 / 340;
        s.Group($"translate({SvgDoc.N(x)} {SvgDoc.N(y)}) rotate({SvgDoc.N(tilt)}) scale({SvgDoc.N(k)}) translate(-150 -236)", g => g.Raw($"<g data-character=\"s5/{name.ToLowerInvariant()}\">{svg[open..close]}</g>"));
    }
}
