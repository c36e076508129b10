/*
 * Builds the garden backdrop as a fragment of SVG shapes, by day or as a horror night. Draw layers
 * it from the far sky to the near planks, and this order decides what hides what: sun or moon,
 * hills, fence, bunting, eyes, planks. The horror flag swaps colours throughout, and also chooses
 * between whole groups of shapes, such as stars and moon against sun and clouds.
 */
using System.Text;

namespace Loopstage.ContentGen;

/// <summary>Stage 1: a backyard garden party; at midnight the moon, dead bunting and eyes in the hedge.</summary>
public static class SceneGarden
{
    public static string Draw(Band band, bool horror)
    {
        var sb = new StringBuilder();
        // The gradient id is sky1h or sky1n, and the url in the next rect must spell the same id
        // or the sky loses its fill. The suffix keeps the ids of the two variants apart.
        sb.Append(SceneArt.Gradient("sky1" + (horror ? "h" : "n"), horror ? "#141028" : "#7ec8f0", horror ? "#3b2f55" : "#e4f5ff"));
        sb.Append($"<rect width=\"1920\" height=\"1080\" fill=\"url(#sky1{(horror ? "h" : "n")})\"/>\n");
        if (horror)
        {
            foreach (var (x, y, i) in SceneArt.Scatter(60, 1, 1920, 520)) sb.Append($"<circle cx=\"{x}\" cy=\"{y}\" r=\"{2 + i % 3}\" fill=\"#e8e4ff\" opacity=\"0.7\"/>");
            sb.Append("<circle cx=\"1520\" cy=\"200\" r=\"120\" fill=\"#f1f0d8\"/><circle cx=\"1480\" cy=\"170\" r=\"22\" fill=\"#d8d6b8\"/><circle cx=\"1560\" cy=\"250\" r=\"14\" fill=\"#d8d6b8\"/><circle cx=\"1520\" cy=\"200\" r=\"180\" fill=\"#f1f0d8\" opacity=\"0.12\"/>\n");
        }
        else
        {
            sb.Append("<g stroke=\"#ffd23a\" stroke-width=\"14\" stroke-linecap=\"round\">");
            // Twelve rays, 30 degrees apart, each run from the sun's centre out to 150. The disc
            // of radius 96 is appended afterwards and covers their inner ends.
            for (int a = 0; a < 360; a += 30) sb.Append($"<path d=\"M300 190 l 0 -150\" transform=\"rotate({a} 300 190)\"/>");
            sb.Append("</g><circle cx=\"300\" cy=\"190\" r=\"96\" fill=\"#ffd23a\" stroke=\"#2b2233\" stroke-width=\"6\"/>\n");
            // The last ellipse of each cloud has no stroke and is slightly smaller than the body,
            // so it wipes out the outlines where the puffs overlap it.
            foreach (var (cx, cy) in new[] { (760, 160), (1340, 230), (1700, 120) })
                sb.Append($"<g fill=\"#ffffff\" stroke=\"#2b2233\" stroke-width=\"5\"><ellipse cx=\"{cx}\" cy=\"{cy}\" rx=\"110\" ry=\"44\"/><circle cx=\"{cx - 40}\" cy=\"{cy - 30}\" r=\"44\"/><circle cx=\"{cx + 30}\" cy=\"{cy - 40}\" r=\"54\"/></g><ellipse cx=\"{cx}\" cy=\"{cy + 4}\" rx=\"104\" ry=\"38\" fill=\"#fff\"/>\n");
        }
        string hill = horror ? "#24301f" : "#8fd16a", hill2 = horror ? "#1c2718" : "#6cbf4a";
        sb.Append($"<path d=\"M0 600 C 300 480 600 520 900 590 C 1200 500 1600 470 1920 580 L 1920 820 L 0 820 Z\" fill=\"{hill}\" stroke=\"#2b2233\" stroke-width=\"6\"/>\n");
        sb.Append($"<path d=\"M0 680 C 400 600 800 640 1100 690 C 1400 620 1700 640 1920 670 L 1920 820 L 0 820 Z\" fill=\"{hill2}\" stroke=\"#2b2233\" stroke-width=\"6\"/>\n");
        // The picket fence and the hedge behind the stage.
        string fence = horror ? "#6a5a52" : "#fffaf0";
        // Thirty pickets, 40 wide on a pitch of 64, leave gaps of 24 through which the hills show.
        // The rails follow, so they cross in front.
        for (int x = 0; x < 1920; x += 64)
            sb.Append($"<path d=\"M{x + 8} 790 L {x + 8} 640 L {x + 28} 616 L {x + 48} 640 L {x + 48} 790 Z\" fill=\"{fence}\" stroke=\"#2b2233\" stroke-width=\"5\"/>");
        sb.Append($"\n<rect x=\"0\" y=\"672\" width=\"1920\" height=\"18\" fill=\"{fence}\" stroke=\"#2b2233\" stroke-width=\"5\"/><rect x=\"0\" y=\"740\" width=\"1920\" height=\"18\" fill=\"{fence}\" stroke=\"#2b2233\" stroke-width=\"5\"/>\n");
        // Bunting across the top, with a string of lights.
        sb.Append("<path d=\"M-20 300 Q 480 420 960 300 Q 1440 420 1940 300\" fill=\"none\" stroke=\"#2b2233\" stroke-width=\"5\"/>\n");
        var colors = horror ? band.HorrorColors : band.Colors;
        for (int i = 0; i < 24; i++)
        {
            // t is the flag's place within its half of the width, 12 flags to a half: i = 0 and i
            // = 12 both give about 0.042. The added 0.5 keeps flags off the ends of each half.
            double t = (i + 0.5) / 12.0 % 1.0;
            int half = i / 12;
            // The left half starts at -20 and the right at 960, so i = 0 lands at x 20 and i = 12
            // at x 1000.
            double x = half * 960 + t * 960 - 20 * (1 - half);
            double y = 300 + 4 * 120 * t * (1 - t);
            // Horror leaves out every third flag and varies the depth from 40 to 70. Colours still
            // go by i, so a gap does not shift the colours after it, and the modulo accepts a
            // palette of any length but zero.
            string flag = horror && i % 3 == 0 ? "" : $"<path d=\"M{Num.F(x - 26)} {Num.F(y)} L {Num.F(x + 26)} {Num.F(y)} L {Num.F(x)} {Num.F(y + (horror ? 40 + i % 4 * 10 : 56))} Z\" fill=\"{colors[i % colors.Length]}\" stroke=\"#2b2233\" stroke-width=\"4\"/>";
            sb.Append(flag);
        }
        sb.Append('\n');
        // Both eyes of a pair share one scattered point, 28 apart at the same height. They follow
        // the fence, so they are painted over it.
        if (horror)
            foreach (var (x, y, i) in SceneArt.Scatter(7, 3, 1800, 80))
                sb.Append($"<ellipse cx=\"{x + 60}\" cy=\"{700 + y}\" rx=\"9\" ry=\"6\" fill=\"{band.Glow}\"/><ellipse cx=\"{x + 88}\" cy=\"{700 + y}\" rx=\"9\" ry=\"6\" fill=\"{band.Glow}\"/>");
        sb.Append(SceneArt.Planks(horror ? "#5a4636" : "#c98f5a"));
        return sb.ToString();
    }
}
