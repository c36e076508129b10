/*
 * Builds the notebook page as a fragment of SVG shapes: paper, ruled lines, margin and holes
 * first, then the doodles, then smudges and red ink in horror, and the planks last. Both modes
 * draw the same doodles at the same places; they differ in the colour array c, from which each
 * doodle picks by index.
 */
using System.Text;

namespace Loopstage.ContentGen;

/// <summary>Stage 5: a notebook page full of crayon doodles; in horror smudged graphite and red ink.</summary>
public static class SceneNotebook
{
    public static string Draw(Band band, bool horror)
    {
        var sb = new StringBuilder();
        sb.Append($"<rect width=\"1920\" height=\"1080\" fill=\"{(horror ? "#cfcac0" : "#fffdf4")}\"/>\n");
        for (int y = 120; y < 1080; y += 56) sb.Append($"<path d=\"M0 {y} L 1920 {y}\" stroke=\"{(horror ? "#8e8e94" : "#a9c8ec")}\" stroke-width=\"3\"/>");
        sb.Append($"\n<path d=\"M190 0 L 190 1080\" stroke=\"{(horror ? "#b0202a" : "#f08a8a")}\" stroke-width=\"4\"/>\n");
        for (int y = 80; y < 1080; y += 140) sb.Append($"<circle cx=\"80\" cy=\"{y}\" r=\"22\" fill=\"{(horror ? "#5e5a60" : "#e8e2d0")}\" stroke=\"#2b2233\" stroke-width=\"4\"/>");
        // The doodles index c up to 3, so band.Colors must hold at least four entries, as the
        // horror array does.
        var c = horror ? new[] { "#6b6b70", "#4f4f55", "#b0202a", "#7a7078" } : band.Colors;
        // Crayon doodles: a sun, stars, a house, grass and a rainbow.
        sb.Append($"\n<circle cx=\"1640\" cy=\"200\" r=\"80\" fill=\"none\" stroke=\"{c[3]}\" stroke-width=\"14\"/>");
        // Nine strokes, 40 degrees apart, run from 110 to 150 from the sun's centre and so stay
        // clear of its ring of radius 80.
        for (int a = 0; a < 360; a += 40) sb.Append($"<path d=\"M1640 90 l 0 -40\" stroke=\"{c[3]}\" stroke-width=\"12\" stroke-linecap=\"round\" transform=\"rotate({a} 1640 200)\"/>");
        // The path uses relative steps after its first point, so moving that point moves the whole
        // star. Colours cycle through entries 0 to 2.
        foreach (var (x, y, i) in SceneArt.Scatter(8, 7, 1300, 300))
            sb.Append($"<path d=\"M{300 + x} {90 + y} l 14 30 l 32 4 l -24 22 l 8 32 l -30 -16 l -30 16 l 8 -32 l -24 -22 l 32 -4 Z\" fill=\"none\" stroke=\"{c[i % 3]}\" stroke-width=\"7\" stroke-linejoin=\"round\"/>");
        // Each arc starts and ends 30 further in than the one outside it; with strokes 20 wide,
        // paper shows between the bands at the feet.
        sb.Append($"\n<path d=\"M300 560 C 420 380 700 380 820 560\" fill=\"none\" stroke=\"{c[0]}\" stroke-width=\"20\"/><path d=\"M330 560 C 440 410 680 410 790 560\" fill=\"none\" stroke=\"{c[3 % c.Length]}\" stroke-width=\"20\"/><path d=\"M360 560 C 460 440 660 440 760 560\" fill=\"none\" stroke=\"{c[1]}\" stroke-width=\"20\"/>\n");
        sb.Append($"<path d=\"M1300 700 L 1300 520 L 1420 420 L 1540 520 L 1540 700 Z\" fill=\"none\" stroke=\"{c[1]}\" stroke-width=\"10\" stroke-linejoin=\"round\"/><rect x=\"1390\" y=\"600\" width=\"60\" height=\"100\" fill=\"none\" stroke=\"{c[0]}\" stroke-width=\"9\"/>\n");
        for (int x = 200; x < 1920; x += 46) sb.Append($"<path d=\"M{x} 780 l 14 -44 l 14 44\" fill=\"none\" stroke=\"{c[2]}\" stroke-width=\"8\" stroke-linejoin=\"round\"/>");
        if (horror)
        {
            // Smudges grow with the index but stay three times as wide as high: i = 0 is 90 by 30
            // at -60 degrees, i = 8 is 186 by 62 at 76. Each turns about its own centre, so
            // rotation does not move it.
            foreach (var (x, y, i) in SceneArt.Scatter(9, 11, 1700, 700))
                sb.Append($"<ellipse cx=\"{200 + x}\" cy=\"{100 + y}\" rx=\"{90 + i * 12}\" ry=\"{30 + i * 4}\" fill=\"#4f4f55\" opacity=\"0.22\" transform=\"rotate({i * 17 - 60} {200 + x} {100 + y})\"/>");
            sb.Append("<path d=\"M600 120 C 640 200 560 260 640 340 C 700 400 620 460 680 520\" fill=\"none\" stroke=\"#b0202a\" stroke-width=\"10\"/><circle cx=\"1200\" cy=\"300\" r=\"40\" fill=\"#b0202a\" opacity=\"0.7\"/><path d=\"M1200 340 C 1196 380 1206 400 1200 430\" stroke=\"#b0202a\" stroke-width=\"10\" stroke-linecap=\"round\"/>\n");
        }
        // The cafe and the garden leave the second argument of Planks at its default; this scene
        // passes 830.
        sb.Append(SceneArt.Planks(horror ? "#8e8a80" : "#f4d9a0", 830));
        return sb.ToString();
    }
}
