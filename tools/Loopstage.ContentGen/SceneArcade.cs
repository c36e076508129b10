/*
 * Builds the arcade background as SVG elements without the svg root, which SceneArt.Background
 * adds around it. Everything goes into one StringBuilder from back to front: sky, neon signs,
 * cabinets, floor grid, then the planks from SceneArt. The horror flag swaps colours and opacities
 * in place and adds static on the screens and a crack in the floor.
 */
using System.Text;

namespace Loopstage.ContentGen;

/// <summary>Stage 2: a neon arcade with a glowing floor grid; in horror the screens die to green static.</summary>
public static class SceneArcade
{
    public static string Draw(Band band, bool horror)
    {
        var sb = new StringBuilder();
        // The mode is part of the id because ids are shared across an SVG document; day and night
        // drawings placed in one would otherwise clash.
        string id = "sky2" + (horror ? "h" : "n");
        sb.Append(SceneArt.Gradient(id, horror ? "#050807" : "#0d0620", horror ? "#18221c" : "#2a0f45"));
        sb.Append($"<rect width=\"1920\" height=\"1080\" fill=\"url(#{id})\"/>\n");
        string neonA = horror ? "#3f6b4f" : "#ff3ea5", neonB = horror ? "#7c8088" : "#2ee6f0";
        // Neon signs: a star and a bolt, broken at night.
        sb.Append($"<path d=\"M960 90 l 38 78 l 86 12 l -62 60 l 15 86 l -77 -41 l -77 41 l 15 -86 l -62 -60 l 86 -12 Z\" fill=\"none\" stroke=\"{neonA}\" stroke-width=\"14\" stroke-linejoin=\"round\" opacity=\"{(horror ? "0.5" : "1")}\"/>\n");
        // The same star again, wide and faint, makes the glow, so both paths must change together.
        sb.Append($"<path d=\"M960 90 l 38 78 l 86 12 l -62 60 l 15 86 l -77 -41 l -77 41 l 15 -86 l -62 -60 l 86 -12 Z\" fill=\"none\" stroke=\"{neonA}\" stroke-width=\"40\" opacity=\"0.18\"/>\n");
        sb.Append($"<path d=\"M1420 120 L 1360 260 L 1420 260 L 1380 380 L 1500 220 L 1440 220 L 1480 120 Z\" fill=\"none\" stroke=\"{neonB}\" stroke-width=\"12\" stroke-linejoin=\"round\"/><path d=\"M520 120 L 460 260 L 520 260 L 480 380 L 600 220 L 540 220 L 580 120 Z\" fill=\"none\" stroke=\"{neonB}\" stroke-width=\"12\" stroke-linejoin=\"round\" opacity=\"{(horror ? "0.25" : "1")}\"/>\n");
        // Arcade cabinets along both walls.
        var colors = horror ? band.HorrorColors : band.Colors;
        // Cabinet i takes body colour i + 1 and, by day, screen colour (i + 3) % 6, so the last
        // uses 4 and 0. The day palette therefore needs at least six colours.
        foreach (var (x, i) in new[] { 40, 260, 1480, 1700 }.Select((x, i) => (x, i)))
        {
            string body = Shade.Dark(colors[i + 1], horror ? 0.3 : 0.45);
            sb.Append($"<path d=\"M{x} 780 L {x} 380 L {x + 40} 330 L {x + 180} 330 L {x + 180} 780 Z\" fill=\"{body}\" stroke=\"#000\" stroke-width=\"6\"/>");
            sb.Append($"<rect x=\"{x + 24}\" y=\"400\" width=\"136\" height=\"110\" rx=\"10\" fill=\"{(horror ? "#1d3a28" : colors[(i + 3) % 6])}\" stroke=\"#000\" stroke-width=\"6\"/>");
            // Opacity cycles through 0.2, 0.35 and 0.5 down the six scan lines, giving uneven
            // static.
            if (horror) for (int l = 0; l < 6; l++) sb.Append($"<path d=\"M{x + 30} {412 + l * 17} l 124 0\" stroke=\"#7cff8a\" stroke-width=\"3\" opacity=\"{Num.F(0.2 + l % 3 * 0.15)}\"/>");
            else sb.Append($"<circle cx=\"{x + 70}\" cy=\"455\" r=\"18\" fill=\"#ffe14a\"/><path d=\"M{x + 100} 440 l 30 0 l 0 30 l -30 0 Z\" fill=\"#fff\"/>");
            sb.Append($"<rect x=\"{x + 14}\" y=\"540\" width=\"156\" height=\"50\" fill=\"{Shade.Dark(body, 0.3)}\" stroke=\"#000\" stroke-width=\"5\"/><circle cx=\"{x + 60}\" cy=\"565\" r=\"12\" fill=\"{neonA}\"/><circle cx=\"{x + 120}\" cy=\"565\" r=\"12\" fill=\"{neonB}\"/>\n");
        }
        // The floor: a perspective grid into the distance.
        sb.Append($"<rect x=\"0\" y=\"700\" width=\"1920\" height=\"380\" fill=\"{(horror ? "#0b100d" : "#14082a")}\"/>\n<g stroke=\"{neonB}\" stroke-width=\"3\" opacity=\"{(horror ? "0.35" : "0.8")}\">");
        // The lines fan out from (960, 700), and the outer ones run far off the canvas to fill the
        // floor's sides near the horizon.
        for (int i = -12; i <= 12; i++) sb.Append($"<path d=\"M960 700 L {960 + i * 220} 1080\"/>");
        for (int i = 0; i < 7; i++)
        {
            // The power of 1.8 crowds rows near the horizon for depth: rows 0, 3 and 6 fall at
            // 700, 809 and 1080. Dividing by 6.0 avoids integer division.
            int y = 700 + (int)(380 * Math.Pow(i / 6.0, 1.8));
            sb.Append($"<path d=\"M0 {y} L 1920 {y}\"/>");
        }
        sb.Append("</g>\n");
        if (horror) sb.Append("<path d=\"M700 1080 L 760 960 L 720 900 L 800 820 L 780 760\" fill=\"none\" stroke=\"#000\" stroke-width=\"8\"/>\n");
        // Added last so that the stage floor covers the near part of the grid.
        sb.Append(SceneArt.Planks(horror ? "#2a2f33" : "#2a2050", 830));
        return sb.ToString();
    }
}
