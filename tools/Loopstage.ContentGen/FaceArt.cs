/*
 * Builds the face as SVG elements around the vertical line x = 150. Draw places two eyes, adds
 * cheeks to the day face and ends with a mouth, choosing day or hollow versions from look.Horror
 * and dark. Style numbers wrap with %, so larger numbers reuse the same shapes. Elements are
 * painted in the order they are written, so a later one covers an earlier one.
 */
namespace Loopstage.ContentGen;

/// <summary>Big expressive eyes, cheeks and a mouth; the horror face keeps their places with hollow glowing eyes and a stitched grin.</summary>
public static class FaceArt
{
    /// <summary>
    /// Setting dark alone gives hollow eyes and no cheeks but keeps the day mouth; only look.Horror
    /// changes the mouth as well.
    /// </summary>
    public static string Draw(Look look, int eyes, int mouth, bool dark)
    {
        var sb = new System.Text.StringBuilder();
        // Half the distance between the eyes is 36, 39 or 42. With eyes = 4 it is 36 + 1 * 3 = 39,
        // which puts the centres at 111 and 189. The eye shape uses % 5, so shape and spacing
        // together repeat after 15 numbers.
        int spread = 36 + eyes % 3 * 3;
        foreach (int side in new[] { -1, 1 })
            sb.Append(look.Horror || dark ? HollowEye(look, 150 + side * spread, 170, eyes, side) : Eye(look, 150 + side * spread, 170, eyes, side));
        if (!look.Horror && !dark)
            sb.Append("<ellipse cx=\"88\" cy=\"214\" rx=\"17\" ry=\"10\" fill=\"#ff7aa2\" opacity=\"0.55\"/><ellipse cx=\"212\" cy=\"214\" rx=\"17\" ry=\"10\" fill=\"#ff7aa2\" opacity=\"0.55\"/>");
        sb.Append(look.Horror ? HorrorMouth(look, mouth) : Mouth(look, mouth));
        return sb.ToString();
    }

    /// <summary>
    /// Multiplying by side, -1 for the left eye and 1 for the right, moves a pupil outwards on
    /// both. The main highlight is shifted left on both eyes instead, as if the light came from one
    /// side.
    /// </summary>
    private static string Eye(Look look, int x, int y, int style, int side)
    {
        string ink = Shade.Ink;
        // Style 2 paints its lid last and in the body colour, so it hides the top of the eye.
        // Style 3 is a single arc without white or pupil.
        return (style % 5) switch
        {
            1 => $"<ellipse cx=\"{x}\" cy=\"{y}\" rx=\"22\" ry=\"31\" fill=\"#fff\" {look.Stroke}/><ellipse cx=\"{x + side * 3}\" cy=\"{y + 6}\" rx=\"12\" ry=\"18\" fill=\"{ink}\"/><circle cx=\"{x + side * 3 - 5}\" cy=\"{y - 2}\" r=\"5\" fill=\"#fff\"/>",
            2 => $"<circle cx=\"{x}\" cy=\"{y}\" r=\"26\" fill=\"#fff\" {look.Stroke}/><circle cx=\"{x}\" cy=\"{y + 8}\" r=\"13\" fill=\"{ink}\"/><path d=\"M{x - 29} {y - 2} C {x - 20} {y - 34} {x + 20} {y - 34} {x + 29} {y - 2} Z\" {look.Filled(look.Body)}/>",
            3 => $"<path d=\"M{x - 22} {y + 8} C {x - 14} {y - 16} {x + 14} {y - 16} {x + 22} {y + 8}\" fill=\"none\" stroke=\"{ink}\" stroke-width=\"8\" stroke-linecap=\"round\"/>",
            4 => $"<circle cx=\"{x}\" cy=\"{y}\" r=\"30\" fill=\"#fff\" {look.Stroke}/><circle cx=\"{x + side * 2}\" cy=\"{y + 4}\" r=\"19\" fill=\"{Shade.Dark(look.Accent, 0.45)}\"/><circle cx=\"{x + side * 2}\" cy=\"{y + 4}\" r=\"10\" fill=\"{ink}\"/><circle cx=\"{x - 7}\" cy=\"{y - 6}\" r=\"7\" fill=\"#fff\"/><circle cx=\"{x + 8}\" cy=\"{y + 12}\" r=\"3\" fill=\"#fff\"/>",
            _ => $"<circle cx=\"{x}\" cy=\"{y}\" r=\"28\" fill=\"#fff\" {look.Stroke}/><circle cx=\"{x + side * 4}\" cy=\"{y + 4}\" r=\"15\" fill=\"{ink}\"/><circle cx=\"{x + side * 4 - 6}\" cy=\"{y - 3}\" r=\"6\" fill=\"#fff\"/>",
        };
    }

    private static string HollowEye(Look look, int x, int y, int style, int side)
    {
        // Same place and size as the day eye; dark sockets with a small glowing pupil.
        int rx = style % 5 == 1 ? 22 : 27, ry = style % 5 == 1 ? 31 : 27;
        // The glow is 8 units larger than the socket and painted first, so only a ring of it
        // shows. Every style but 1 gets the round 27 by 27 socket, even the closed eye of style 3.
        return $"<ellipse cx=\"{x}\" cy=\"{y}\" rx=\"{rx + 8}\" ry=\"{ry + 8}\" fill=\"{look.Glow}\" opacity=\"0.25\"/>" +
               $"<ellipse cx=\"{x}\" cy=\"{y}\" rx=\"{rx}\" ry=\"{ry}\" fill=\"#0c0810\" {look.Stroke}/>" +
               $"<circle cx=\"{x + side * 3}\" cy=\"{y + 3}\" r=\"8\" fill=\"{look.Glow}\"/><circle cx=\"{x + side * 3}\" cy=\"{y + 3}\" r=\"3\" fill=\"#ffffff\"/>";
    }

    private static string Mouth(Look look, int style)
    {
        string ink = Shade.Ink;
        // The tongues of styles 1 and 2 and the tooth of style 4 follow the mouth shape so that
        // they lie on top of it.
        return (style % 5) switch
        {
            1 => $"<ellipse cx=\"150\" cy=\"232\" rx=\"15\" ry=\"18\" fill=\"#5a1a2a\" {look.Stroke}/><ellipse cx=\"150\" cy=\"242\" rx=\"9\" ry=\"6\" fill=\"#ff7a8a\"/>",
            2 => $"<path d=\"M118 222 L 182 222 C 180 252 120 252 118 222 Z\" fill=\"#5a1a2a\" {look.Stroke}/><path d=\"M132 240 C 140 232 160 232 168 240 C 160 246 140 246 132 240 Z\" fill=\"#ff7a8a\"/>",
            3 => $"<path d=\"M124 226 C 130 238 142 238 150 228 C 158 238 170 238 176 226\" fill=\"none\" stroke=\"{ink}\" stroke-width=\"6\" stroke-linecap=\"round\"/>",
            4 => $"<path d=\"M126 224 C 136 242 164 242 174 224\" fill=\"none\" stroke=\"{ink}\" stroke-width=\"6\" stroke-linecap=\"round\"/><rect x=\"143\" y=\"232\" width=\"14\" height=\"12\" rx=\"3\" fill=\"#fff\" stroke=\"{ink}\" stroke-width=\"4\"/>",
            _ => $"<path d=\"M120 222 C 134 250 166 250 180 222\" fill=\"none\" stroke=\"{ink}\" stroke-width=\"7\" stroke-linecap=\"round\"/>",
        };
    }

    private static string HorrorMouth(Look look, int style)
    {
        string ink = Shade.Ink;
        // Even styles give a stitched line, odd ones an open mouth with teeth. The stitches stand
        // at x = 126, 138, 150, 162 and 174; the three inner ones start 6 units lower because the
        // line sags there.
        if (style % 2 == 0)
            return $"<path d=\"M116 228 C 134 246 166 246 184 228\" fill=\"none\" stroke=\"{ink}\" stroke-width=\"6\"/>" +
                   string.Concat(Enumerable.Range(0, 5).Select(i => $"<path d=\"M{126 + i * 12} {228 + (i is 0 or 4 ? 0 : 6)} l 0 14\" stroke=\"{ink}\" stroke-width=\"4\"/>"));
        // The zigzag path is left open, but its fill joins the two ends along the top, which turns
        // it into a row of teeth.
        return $"<path d=\"M118 222 L 182 222 C 180 254 120 254 118 222 Z\" fill=\"#0c0810\" {look.Stroke}/>" +
               $"<path d=\"M124 223 L 131 234 L 138 223 L 145 235 L 152 223 L 159 235 L 166 223 L 173 234 L 180 223\" fill=\"#e8e0d0\" stroke=\"{ink}\" stroke-width=\"3\"/>";
    }
}
