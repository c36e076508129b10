using System.Text;

namespace Loopstage.ContentGen;

/// <summary>
/// A whole character (300 x 400): shadow, feet, body, big head with its topper and face, the prop,
/// and in horror the marks of the night (stitches, drips, a crack, a shadow that does not match).
/// The horror drawing keeps every outline of the day one.
/// </summary>
public static class CharacterArt
{
    public static string Figure(Band band, CastMember who, int index, bool horror)
    {
        var look = Look.For(band, who, horror);
        bool dark = who.Role == Role.Dark;
        var sb = new StringBuilder();
        sb.Append(horror ? SpikyShadow(index) : "<ellipse cx=\"150\" cy=\"382\" rx=\"104\" ry=\"14\" fill=\"#000\" opacity=\"0.22\"/>");
        if (dark) sb.Append($"<path d=\"M150 40 C 236 70 270 170 256 262 L 44 262 C 30 170 64 70 150 40 Z\" {look.Filled(look.Accent)}/>");
        sb.Append(HeadArt.Behind(look, who.Topper));
        sb.Append($"<ellipse cx=\"120\" cy=\"366\" rx=\"26\" ry=\"14\" {look.Filled(Shade.Dark(look.Body, 0.2))}/><ellipse cx=\"180\" cy=\"366\" rx=\"26\" ry=\"14\" {look.Filled(Shade.Dark(look.Body, 0.2))}/>");
        sb.Append(dark
            ? $"<path d=\"M150 240 C 210 250 226 320 232 366 L 68 366 C 74 320 90 250 150 240 Z\" {look.Filled(look.Accent)}/>"
            : Body(look, who.Build));
        if (!dark) sb.Append(WearArt.Body(look, who.Wear));
        sb.Append(HeadArt.Draw(look, who.Head));
        if (band.Style == Style.Chip) sb.Append(Crayon(look, who.Head));
        if (!dark) sb.Append(HeadArt.Topper(look, who.Topper, who.Head));
        sb.Append(FaceArt.Draw(look, who.Eyes, who.Mouth, dark));
        if (!dark) sb.Append(WearArt.Face(look, who.Wear)).Append(WearArt.Neck(look, who.Wear));
        if (horror) sb.Append(Marks(look, index, who.Head));
        sb.Append(PropArt.Draw(look, who.Role, band.Style));
        return sb.ToString();
    }

    /// <summary>The body under the head: round, slim and tall, or wide and short; the feet stay where they are.</summary>
    private static string Body(Look look, int build)
    {
        var (rx, ry, cy) = build switch { 1 => (52, 62, 310), 2 => (82, 46, 326), _ => (66, 54, 318) };
        return $"<ellipse cx=\"150\" cy=\"{cy}\" rx=\"{rx}\" ry=\"{ry}\" {look.Filled(look.Body)}/><ellipse cx=\"150\" cy=\"{cy + 12}\" rx=\"{rx * 6 / 10}\" ry=\"{ry * 55 / 100}\" fill=\"{Shade.Light(look.Body, 0.35)}\"/>";
    }

    public static string Sprite(Band band, CastMember who, int index, bool horror) =>
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"300\" height=\"400\" viewBox=\"0 0 300 400\">\n" + Figure(band, who, index, horror) + "\n</svg>\n";

    /// <summary>The palette icon: the same drawing on a round badge in the character's colour.</summary>
    public static string Icon(Band band, CastMember who, int index, bool horror)
    {
        var look = Look.For(band, who, horror);
        string badge = horror ? Shade.Dark(look.Body, 0.55) : Shade.Light(look.Body, 0.6);
        // The view is 300 high, while the figure's 400 units shrink to 320 and shift up by 4. A
        // point at y = 380, the bottom of the feet, lands on 0.8 * 380 - 4 = 300, so anything
        // lower is cut off. Sideways, 0 to 300 becomes 30 to 270, which keeps the figure centred.
        return "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"160\" height=\"160\" viewBox=\"0 0 300 300\">\n" +
               $"<rect x=\"6\" y=\"6\" width=\"288\" height=\"288\" rx=\"64\" fill=\"{badge}\" stroke=\"{Shade.Ink}\" stroke-width=\"10\"/>\n" +
               (horror ? $"<circle cx=\"150\" cy=\"140\" r=\"110\" fill=\"{look.Glow}\" opacity=\"0.12\"/>\n" : "") +
               "<g transform=\"translate(30 -4) scale(0.8)\">" + Figure(band, who, index, horror) + "</g>\n</svg>\n";
    }

    /// <summary>The doodle band is drawn in crayon: hatching inside the head and a second, looser pencil line.</summary>
    private static string Crayon(Look look, int head)
    {
        var sb = new System.Text.StringBuilder($"<g clip-path=\"url(#{look.Id}head)\">");
        // The strokes slant 200 units to the right as they rise, so the loop starts at -200 to
        // reach the left side at the top as well. The clip path trims whatever leaves the head.
        for (int x = -200; x < 300; x += 16)
            sb.Append($"<path d=\"M{x} 300 L {x + 200} 60\" stroke=\"{Shade.Dark(look.Body, 0.25)}\" stroke-width=\"3\" stroke-opacity=\"0.35\"/>");
        sb.Append("</g>");
        string shape = HeadArt.Shape(head);
        // Shape has to return a tag that is still open, because the fill, stroke and closing slash
        // are added here.
        sb.Append($"<g transform=\"translate(4 3) rotate(1.5 150 175)\">{shape} fill=\"none\" stroke=\"{(look.Horror ? "#4f4f55" : "#5a5060")}\" stroke-width=\"3\" stroke-opacity=\"0.6\"/></g>");
        return sb.ToString();
    }

    private static string SpikyShadow(int index)
    {
        // Even indexes push the shadow right and odd ones left: its base runs from x = 86 to 276
        // or from 34 to 224, off the figure's centre at 150.
        int shift = index % 2 == 0 ? 26 : -26;
        return $"<path d=\"M{60 + shift} 384 C {80 + shift} 368 {120 + shift} 372 {130 + shift} 374 L {138 + shift} 350 L {148 + shift} 372 L {170 + shift} 372 L {180 + shift} 348 L {188 + shift} 374 C {210 + shift} 372 {240 + shift} 376 {250 + shift} 386 Z\" fill=\"#000\" opacity=\"0.45\"/>";
    }

    private static string Marks(Look look, int index, int head)
    {
        string ink = Shade.Ink;
        // The height of the chin for each head shape. The drips start 6 and 8 units above it, so
        // they appear to come out of the head; a changed head outline needs its number changed
        // here.
        int bottom = (head % 6) switch { 1 => 268, 2 => 266, 4 => 276, _ => 272 };
        var parts = new List<string>
        {
            // Stitches across the brow.
            $"<path d=\"M84 118 C 104 100 124 96 140 98\" fill=\"none\" stroke=\"{ink}\" stroke-width=\"4\"/>" +
            string.Concat(Enumerable.Range(0, 4).Select(i => $"<path d=\"M{92 + i * 14} {102 + (i == 0 ? 8 : 0)} l 6 14\" stroke=\"{ink}\" stroke-width=\"4\"/>")),
            // Drips running off the chin.
            $"<path d=\"M112 {bottom - 6} C 112 {bottom + 14} 120 {bottom + 18} 120 {bottom + 4} Z M186 {bottom - 8} C 186 {bottom + 22} 196 {bottom + 24} 196 {bottom + 2} Z\" fill=\"{look.Glow}\" opacity=\"0.8\" stroke=\"{ink}\" stroke-width=\"3\"/>",
            // A crack from the crown.
            $"<path d=\"M182 84 L 174 104 L 188 116 L 178 136\" fill=\"none\" stroke=\"{ink}\" stroke-width=\"5\" stroke-linejoin=\"miter\"/>",
            // A bandage patch.
            $"<rect x=\"188\" y=\"212\" width=\"40\" height=\"18\" rx=\"4\" fill=\"#d8cdb0\" stroke=\"{ink}\" stroke-width=\"4\" transform=\"rotate(-24 208 221)\"/>",
        };
        // Takes two neighbouring marks and wraps round at the end: index 3 gets the patch and the
        // stitches, index 13 the drips and the crack. Reordering the list changes who gets what,
        // and the index must not be negative.
        return parts[index % 4] + parts[(index + 1) % 4];
    }
}
