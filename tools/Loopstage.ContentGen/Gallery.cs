/*
 * Composes three SVG posters per band from the scene art and the cast figures. Pictures yields
 * them in the order ContentWriter numbers them, and Poster spreads the chosen members across the
 * scene. Members are given as positions in band.Cast, so the cast needs at least 20 entries.
 */
using System.Text;

namespace Loopstage.ContentGen;

/// <summary>The gallery pictures of a stage: the band's group photo, a duet and the midnight photo.</summary>
public static class Gallery
{
    public static IEnumerable<string> Pictures(Band band)
    {
        yield return Poster(band, [10, 1, 6, 8, 17], horror: false);
        yield return Poster(band, [4, 16], horror: false);
        yield return Poster(band, [13, 3, 19, 12], horror: true);
    }

    private static string Poster(Band band, int[] members, bool horror)
    {
        var sb = new StringBuilder("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"1280\" height=\"720\" viewBox=\"0 0 1920 1080\">\n");
        sb.Append(SceneArt.Body(band, horror));
        double scale = members.Length > 3 ? 1.05 : 1.5;
        // Equal gaps go between the figures and at both edges: five members are 315 wide each,
        // which leaves (1920 - 1575) / 6 = 57.5.
        double width = 300 * scale, gap = (1920 - members.Length * width) / (members.Length + 1);
        for (int i = 0; i < members.Length; i++)
        {
            double x = gap + i * (width + gap);
            // Counts a figure as 400 units high, so its bottom rests at 1010, or at 980 for every
            // second one.
            double y = 1010 - 400 * scale - (i % 2) * 30;
            sb.Append($"<g transform=\"translate({Num.F(x)} {Num.F(y)}) scale({Num.F(scale)})\">")
              .Append(CharacterArt.Figure(band, band.Cast[members[i]], members[i], horror)).Append("</g>\n");
        }
        // A stroke is centred on its outline, so an inset of 12 with a width of 24 reaches exactly
        // to the picture's edge.
        sb.Append($"<rect x=\"12\" y=\"12\" width=\"1896\" height=\"1056\" rx=\"30\" fill=\"none\" stroke=\"{(horror ? "#111" : "#fff")}\" stroke-width=\"24\"/>\n</svg>\n");
        return sb.ToString();
    }
}
