/*
 * Builds the bar background as SVG elements without the svg root, which SceneArt.Background
 * supplies. It works from back to front in one StringBuilder: brick wall, spotlight, curtains with
 * their rail, candle tables, horror smoke, then the stage floor. Later elements hide earlier ones,
 * so the order of the appends matters.
 */
using System.Text;

namespace Loopstage.ContentGen;

/// <summary>Stage 4: a late-night bar with velvet curtains and a spotlight; in horror smoke and candles.</summary>
public static class SceneBar
{
    public static string Draw(Band band, bool horror)
    {
        var sb = new StringBuilder();
        string wall = horror ? "#23262a" : "#15424a", brick = horror ? "#2c3034" : "#1b5058";
        sb.Append($"<rect width=\"1920\" height=\"1080\" fill=\"{wall}\"/>\n");
        // Odd rows shift left by 60, half a brick's pitch. The seventeenth column is there for
        // them: it spans 1860 to 1972, where sixteen would stop at 1852 and leave bare wall.
        for (int row = 0; row < 20; row++)
            for (int col = 0; col < 17; col++)
                sb.Append($"<rect x=\"{col * 120 - (row % 2) * 60}\" y=\"{row * 44}\" width=\"112\" height=\"36\" rx=\"4\" fill=\"{brick}\"/>");
        // Spotlight cone onto the stage.
        sb.Append($"\n<path d=\"M860 0 L 1060 0 L 1500 820 L 420 820 Z\" fill=\"{(horror ? "#8a7a5a" : "#fff2c0")}\" opacity=\"{(horror ? "0.08" : "0.16")}\"/>\n");
        // Curtains with folds and a brass rail.
        string velvet = horror ? "#4a3a3e" : "#a8323e";
        // The left curtain, and its mirror image on the right.
        var curtain = new StringBuilder($"<path d=\"M0 0 L 360 0 C 300 300 260 600 200 820 L 0 820 Z\" fill=\"{velvet}\" stroke=\"#1a0e12\" stroke-width=\"6\"/>");
        // Folds draw together towards the hem, as the curtain does: the third runs from x 240 at
        // the top to 180 at the bottom.
        for (int f = 1; f < 4; f++) curtain.Append($"<path d=\"M{f * 80} 0 C {f * 80 + 10} 300 {f * 70} 600 {f * 60} 820\" fill=\"none\" stroke=\"{Shade.Dark(velvet, 0.35)}\" stroke-width=\"10\"/>");
        // The flip maps x to 1920 - x, so the curtain's top edge of 0 to 360 lands on 1560 to
        // 1920.
        sb.Append($"<g>{curtain}</g><g transform=\"translate(1920 0) scale(-1 1)\">{curtain}</g>");
        sb.Append($"\n<rect x=\"0\" y=\"0\" width=\"1920\" height=\"40\" fill=\"{(horror ? "#6e6a45" : "#d9a93e")}\" stroke=\"#2b2233\" stroke-width=\"6\"/>\n");
        // Little tables with candles at the front.
        foreach (int x in new[] { 280, 1640 })
        {
            sb.Append($"<ellipse cx=\"{x}\" cy=\"760\" rx=\"110\" ry=\"26\" fill=\"#3a2428\" stroke=\"#2b2233\" stroke-width=\"6\"/><rect x=\"{x - 10}\" y=\"760\" width=\"20\" height=\"60\" fill=\"#3a2428\"/>");
            sb.Append($"<rect x=\"{x - 12}\" y=\"706\" width=\"24\" height=\"44\" rx=\"4\" fill=\"#efe6d0\" stroke=\"#2b2233\" stroke-width=\"4\"/><ellipse cx=\"{x}\" cy=\"694\" rx=\"9\" ry=\"16\" fill=\"#ffc46b\"/><circle cx=\"{x}\" cy=\"700\" r=\"60\" fill=\"#ffc46b\" opacity=\"{(horror ? "0.3" : "0.15")}\"/>\n");
        }
        // Five faint plumes, 380 apart, drawn before the planks so that they rise from behind the
        // stage edge.
        if (horror)
            for (int i = 0; i < 5; i++)
                sb.Append($"<path d=\"M{200 + i * 380} 760 C {140 + i * 380} 620 {300 + i * 380} 560 {220 + i * 380} 420 C {160 + i * 380} 320 {300 + i * 380} 260 {240 + i * 380} 160\" fill=\"none\" stroke=\"#c8c4c0\" stroke-width=\"26\" stroke-linecap=\"round\" opacity=\"0.12\"/>");
        sb.Append(SceneArt.Planks(horror ? "#3a3530" : "#5a3422"));
        // Must follow Planks, whose front edge starts at 786 with the default top of 800; this
        // brass strip lies on that edge.
        sb.Append($"<rect x=\"0\" y=\"786\" width=\"1920\" height=\"10\" fill=\"{(horror ? "#6e6a45" : "#d9a93e")}\"/>\n");
        return sb.ToString();
    }
}
