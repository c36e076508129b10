/*
 * Builds the cafe backdrop as a string of SVG shapes on a 1920 by 1080 canvas, in a normal or a
 * horror palette. Draw appends from back to front, because later SVG shapes cover earlier ones:
 * wall, window, lamps, shelf and plant, planks, and then the water when horror is set. It opens no
 * svg element, so the result is a fragment that needs a wrapper. SceneArt supplies the scattered
 * points and the planks.
 */
using System.Text;

namespace Loopstage.ContentGen;

/// <summary>Stage 3: a cafe by a rainy window under a warm lamp; in horror the room floods.</summary>
public static class SceneCafe
{
    public static string Draw(Band band, bool horror)
    {
        var sb = new StringBuilder();
        string wall = horror ? "#2c3c44" : "#e9c99a", wall2 = horror ? "#24333a" : "#d8b27e";
        sb.Append($"<rect width=\"1920\" height=\"1080\" fill=\"{wall}\"/>\n");
        // Stripes 60 wide repeat every 120, so 16 of them cover half the wall and leave the base
        // colour showing between them.
        for (int x = 0; x < 1920; x += 120) sb.Append($"<rect x=\"{x}\" y=\"0\" width=\"60\" height=\"1080\" fill=\"{wall2}\"/>");
        // The big window: night city behind rain.
        string sky = horror ? "#0e1a1e" : "#4c6790";
        sb.Append($"\n<rect x=\"420\" y=\"110\" width=\"1080\" height=\"560\" rx=\"20\" fill=\"{sky}\" stroke=\"#2b2233\" stroke-width=\"10\"/>\n");
        // The offsets 440 and 360 start the lights inside the window, which spans x 420 to 1500
        // and y 110 to 670. The index cycles the radius through 10, 16, 22 and 28.
        foreach (var (x, y, i) in SceneArt.Scatter(40, 5, 1040, 300))
            sb.Append($"<circle cx=\"{440 + x}\" cy=\"{360 + y}\" r=\"{10 + i % 4 * 6}\" fill=\"{(horror ? "#2f6b6b" : i % 3 == 0 ? "#f2a65a" : "#ebd9b4")}\" opacity=\"{(horror ? "0.25" : "0.45")}\"/>");
        foreach (var (x, y, i) in SceneArt.Scatter(70, 9, 1040, 520))
            sb.Append($"<path d=\"M{440 + x} {130 + y} l -6 {24 + i % 3 * 10}\" stroke=\"#cfe0f5\" stroke-width=\"3\" stroke-linecap=\"round\" opacity=\"0.6\"/>");
        // Frame bars and sill follow the rain so that they lie over the streaks; the sill, from y
        // 660, also hides the window's lower edge at 670.
        sb.Append("\n<path d=\"M960 110 L 960 670 M420 390 L 1500 390\" stroke=\"#2b2233\" stroke-width=\"10\"/><rect x=\"400\" y=\"660\" width=\"1120\" height=\"30\" rx=\"8\" fill=\"#8a5a3a\" stroke=\"#2b2233\" stroke-width=\"6\"/>\n");
        // Hanging lamps.
        foreach (int x in new[] { 240, 1680 })
        {
            string glow = horror ? band.Glow : "#ffcf7a";
            sb.Append($"<path d=\"M{x} 0 L {x} 160\" stroke=\"#2b2233\" stroke-width=\"5\"/><circle cx=\"{x}\" cy=\"230\" r=\"{(horror ? 120 : 200)}\" fill=\"{glow}\" opacity=\"{(horror ? "0.12" : "0.25")}\"/>");
            sb.Append($"<path d=\"M{x - 70} 230 C {x - 60} 170 {x + 60} 170 {x + 70} 230 Z\" fill=\"{(horror ? "#3e4e5e" : "#f2a65a")}\" stroke=\"#2b2233\" stroke-width=\"6\"/><circle cx=\"{x}\" cy=\"236\" r=\"18\" fill=\"{glow}\"/>\n");
        }
        // A shelf with cups and a plant.
        sb.Append("<rect x=\"100\" y=\"520\" width=\"260\" height=\"18\" fill=\"#8a5a3a\" stroke=\"#2b2233\" stroke-width=\"5\"/>");
        // Normal mode reads palette entries 2, 3 and 4, so band.Colors needs at least five. Each
        // cup ends at y 520, the top of the shelf.
        for (int i = 0; i < 3; i++) sb.Append($"<path d=\"M{120 + i * 80} 470 l 50 0 l -6 50 l -38 0 Z\" fill=\"{(horror ? "#58706a" : band.Colors[i + 2])}\" stroke=\"#2b2233\" stroke-width=\"5\"/>");
        sb.Append($"<path d=\"M1600 700 l 90 0 l -14 100 l -62 0 Z\" fill=\"#b5654a\" stroke=\"#2b2233\" stroke-width=\"6\"/><path d=\"M1645 700 C 1600 600 1560 580 1570 540 M1645 700 C 1660 600 1720 560 1740 520 M1645 700 C 1640 620 1650 580 1640 500\" fill=\"none\" stroke=\"{(horror ? "#3e5a4e" : "#5f9a5a")}\" stroke-width=\"16\" stroke-linecap=\"round\"/>\n");
        sb.Append(SceneArt.Planks(horror ? "#3a4a4a" : "#9a6a44"));
        if (horror)
        {
            // The translucent water comes after the planks, so the floor shows through it. Each T
            // mirrors the previous control point, which makes the eight 240-wide arcs alternate
            // crest and trough across 1920.
            sb.Append("<rect x=\"0\" y=\"880\" width=\"1920\" height=\"200\" fill=\"#2f6b6b\" opacity=\"0.55\"/><path d=\"M0 880 Q 120 860 240 880 T 480 880 T 720 880 T 960 880 T 1200 880 T 1440 880 T 1680 880 T 1920 880\" fill=\"none\" stroke=\"#7ff5e0\" stroke-width=\"4\" opacity=\"0.7\"/>\n");
            foreach (var (x, y, i) in SceneArt.Scatter(14, 4, 1900, 160)) sb.Append($"<circle cx=\"{x}\" cy=\"{900 + y}\" r=\"{4 + i % 3 * 3}\" fill=\"none\" stroke=\"#9ff\" stroke-width=\"3\" opacity=\"0.6\"/>");
        }
        return sb.ToString();
    }
}
