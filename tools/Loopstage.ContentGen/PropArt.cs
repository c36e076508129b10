/*
 * Draws the instrument or object for a role as a fragment of SVG elements, without an svg root, in
 * the coordinates of the character drawing it is placed in. Draw picks the role's shapes, writing
 * simple ones inline and leaving the keyboard, guitar, maraca, trumpet, violin and note to
 * helpers. SVG paints in document order, so the order of the joined strings is the layering: ink
 * strokes come before the colour laid over them, and the hands come last to look as if they grip
 * the prop. The helpers keep no state and take their colours from the Look.
 */
namespace Loopstage.ContentGen;

/// <summary>The one prop that shows a character's part, held in its little hands in front of its body.</summary>
public static class PropArt
{
    /// <summary>
    /// Style matters to two roles only: it picks the instrument for Strings and the brass colour
    /// for Lead. Other roles look the same in every band apart from the colours in the Look.
    /// </summary>
    public static string Draw(Look look, Role role, Style style)
    {
        // The lighter and darker tones are derived from the prop colour, so a palette change
        // carries through to the details.
        string p = look.Prop, a = look.Accent, ink = Shade.Ink, light = Shade.Light(p, 0.45), dark = Shade.Dark(p, 0.25);
        // Metal parts use a fixed tone per mode instead of a palette colour, duller in horror.
        string metal = look.Horror ? "#8c8a80" : "#e6e2d6";
        // Gives a closed shape its fill together with the outline attributes, so a shape using it
        // must not set stroke again: a repeated attribute makes the SVG invalid.
        string F(string c) => look.Filled(c);
        // Hands share the body colour, so they read as part of the character. Their positions are
        // absolute, so moving a prop means moving its hands too.
        string Hand(int x, int y) => $"<circle cx=\"{x}\" cy=\"{y}\" r=\"15\" {F(look.Body)}/>";
        // Arms are tried from the top, so the guarded Strings arm must stay above the plain one:
        // Pop and Lofi get a guitar, other styles a violin. Hands are added outside the
        // transformed groups and keep their size and place. Pluck's transform moves first and then
        // scales, so (150, 320) becomes 0.8 * (188, 400) = (150.4, 320): the guitar shrinks almost
        // in place. Each named role has an arm, and the empty default means that a newly added
        // role would draw no prop and raise no error.
        return role switch
        {
            Role.Kick => $"<circle cx=\"150\" cy=\"320\" r=\"52\" {F(p)}/><circle cx=\"150\" cy=\"320\" r=\"38\" {F(light)}/><path d=\"M150 296 l 7 15 l 16 2 l -12 11 l 4 16 l -15 -8 l -15 8 l 4 -16 l -12 -11 l 16 -2 z\" {F(a)}/>" + Hand(96, 300) + Hand(204, 300),
            Role.Snare => $"<rect x=\"96\" y=\"306\" width=\"108\" height=\"44\" {F(p)}/><ellipse cx=\"150\" cy=\"306\" rx=\"54\" ry=\"14\" {F(metal)}/><path d=\"M100 318 L 200 342 M100 342 L 200 318\" stroke=\"{dark}\" stroke-width=\"4\"/><path d=\"M86 262 L 132 300 M214 262 L 168 300\" stroke=\"{ink}\" stroke-width=\"12\" stroke-linecap=\"round\"/><path d=\"M86 262 L 132 300 M214 262 L 168 300\" stroke=\"#e8c58a\" stroke-width=\"5\" stroke-linecap=\"round\"/>" + Hand(92, 268) + Hand(208, 268),
            Role.Hats => $"<path d=\"M238 296 L 238 372\" stroke=\"{ink}\" stroke-width=\"6\"/><ellipse cx=\"238\" cy=\"284\" rx=\"46\" ry=\"10\" {F(metal)}/><ellipse cx=\"238\" cy=\"298\" rx=\"46\" ry=\"10\" {F(Shade.Dark(metal, 0.15))}/><path d=\"M196 262 L 222 280\" stroke=\"{ink}\" stroke-width=\"10\" stroke-linecap=\"round\"/>" + Hand(196, 262),
            Role.Perc => Maraca(look, 78, 262, p, -20) + Maraca(look, 222, 262, a, 20) + Hand(92, 292) + Hand(208, 292),
            Role.Bass => Guitar(look, p, a, 1.0, bass: true) + Hand(106, 330) + Hand(216, 262),
            Role.Bass2 => $"<rect x=\"94\" y=\"284\" width=\"112\" height=\"84\" rx=\"12\" {F(dark)}/><circle cx=\"150\" cy=\"326\" r=\"30\" {F(Shade.Dark(dark, 0.4))}/><circle cx=\"150\" cy=\"326\" r=\"12\" {F(a)}/>" + Hand(94, 300) + Hand(206, 300),
            Role.Chords => Keyboard(look, 78, 296, 144, 40, p) + Hand(96, 296) + Hand(204, 296),
            Role.Pad => $"<rect x=\"84\" y=\"290\" width=\"132\" height=\"56\" rx=\"10\" {F(p)}/><rect x=\"96\" y=\"300\" width=\"46\" height=\"22\" rx=\"4\" fill=\"{(look.Horror ? look.Glow : "#b8ffe8")}\" {look.Stroke}/>" +
                         $"<circle cx=\"162\" cy=\"312\" r=\"9\" {F(a)}/><circle cx=\"194\" cy=\"312\" r=\"9\" {F(a)}/><circle cx=\"162\" cy=\"334\" r=\"6\" {F(light)}/><circle cx=\"194\" cy=\"334\" r=\"6\" {F(light)}/>" + Hand(88, 288) + Hand(212, 288),
            Role.Arp => $"<g transform=\"rotate(-20 150 310)\">{Keyboard(look, 76, 296, 130, 34, p)}<rect x=\"204\" y=\"300\" width=\"52\" height=\"18\" rx=\"8\" {F(a)}/></g>" + Hand(100, 318) + Hand(230, 272),
            Role.Pluck => $"<g transform=\"scale(0.8) translate(38 80)\">{Guitar(look, p, a, 0.8, bass: false)}</g>" + Hand(118, 322) + Hand(200, 280),
            Role.Lead => Trumpet(look, style),
            Role.Counter => $"<path d=\"M168 236 L 272 200\" stroke=\"{ink}\" stroke-width=\"16\" stroke-linecap=\"round\"/><path d=\"M168 236 L 272 200\" stroke=\"{metal}\" stroke-width=\"8\" stroke-linecap=\"round\"/><circle cx=\"214\" cy=\"220\" r=\"2.5\" fill=\"{ink}\"/><circle cx=\"232\" cy=\"214\" r=\"2.5\" fill=\"{ink}\"/><circle cx=\"250\" cy=\"208\" r=\"2.5\" fill=\"{ink}\"/>" + Hand(196, 232) + Hand(244, 214),
            Role.Vocal => $"<path d=\"M200 300 L 170 246\" stroke=\"{ink}\" stroke-width=\"14\" stroke-linecap=\"round\"/><path d=\"M200 300 L 170 246\" stroke=\"{dark}\" stroke-width=\"6\" stroke-linecap=\"round\"/><circle cx=\"166\" cy=\"238\" r=\"17\" {F(metal)}/><path d=\"M156 232 l 20 0 M154 240 l 24 0\" stroke=\"{Shade.Dark(metal, 0.4)}\" stroke-width=\"3\"/>" + Note(look, 240, 110) + Hand(198, 296),
            Role.Choir => $"<path d=\"M88 292 L 150 304 L 212 292 L 212 346 L 150 358 L 88 346 Z\" {F(p)}/><path d=\"M150 304 L 150 358\" stroke=\"{ink}\" stroke-width=\"5\"/><path d=\"M100 306 l 38 7 M100 318 l 38 7 M162 313 l 38 -7 M162 325 l 38 -7\" stroke=\"{Shade.Light(p, 0.7)}\" stroke-width=\"4\"/>" + Hand(90, 320) + Hand(210, 320),
            Role.Beatbox => $"<rect x=\"88\" y=\"300\" width=\"124\" height=\"64\" rx=\"12\" {F(p)}/><circle cx=\"118\" cy=\"334\" r=\"18\" {F(Shade.Dark(p, 0.5))}/><circle cx=\"182\" cy=\"334\" r=\"18\" {F(Shade.Dark(p, 0.5))}/><rect x=\"136\" y=\"310\" width=\"28\" height=\"12\" rx=\"3\" {F(a)}/><path d=\"M104 300 C 104 276 196 276 196 300\" fill=\"none\" stroke=\"{ink}\" stroke-width=\"6\"/>" + Hand(104, 292) + Hand(196, 292),
            Role.Riser => $"<g transform=\"rotate(24 226 250)\"><path d=\"M226 176 C 246 196 248 250 242 290 L 210 290 C 204 250 206 196 226 176 Z\" {F(metal)}/><path d=\"M210 272 L 194 300 L 212 292 Z M242 272 L 258 300 L 240 292 Z\" {F(p)}/><circle cx=\"226\" cy=\"226\" r=\"9\" {F(a)}/><path d=\"M214 292 C 218 318 234 318 238 292 Z\" fill=\"{(look.Horror ? look.Glow : "#ffb02e")}\" {look.Stroke}/></g>" + Hand(202, 276),
            Role.Scratch => $"<rect x=\"80\" y=\"300\" width=\"140\" height=\"58\" rx=\"10\" {F(dark)}/><ellipse cx=\"142\" cy=\"318\" rx=\"48\" ry=\"14\" fill=\"#1b1620\" {look.Stroke}/><ellipse cx=\"142\" cy=\"318\" rx=\"14\" ry=\"5\" fill=\"{a}\"/><path d=\"M206 306 L 186 322\" stroke=\"{metal}\" stroke-width=\"5\"/>" + Hand(120, 304) + Hand(208, 318),
            Role.Bell => $"<path d=\"M222 252 L 222 222\" stroke=\"{ink}\" stroke-width=\"12\" stroke-linecap=\"round\"/><path d=\"M222 252 L 222 222\" stroke=\"#b07a4a\" stroke-width=\"5\"/><path d=\"M222 252 C 196 254 196 290 184 306 L 260 306 C 248 290 248 254 222 252 Z\" {F(look.Horror ? "#8a7a4a" : "#f2c94c")}/><circle cx=\"222\" cy=\"312\" r=\"8\" {F(dark)}/>" + Hand(222, 236),
            Role.Strings when style is Style.Pop or Style.Lofi => Guitar(look, "#c98a4b", a, 1.0, bass: false) + Hand(110, 330) + Hand(214, 262),
            Role.Strings => Violin(look, p) + Hand(230, 262),
            Role.Dark => $"<path d=\"M214 262 L 214 276\" stroke=\"{ink}\" stroke-width=\"5\"/><rect x=\"196\" y=\"276\" width=\"36\" height=\"50\" rx=\"8\" {F("#3a3040")}/><ellipse cx=\"214\" cy=\"300\" rx=\"11\" ry=\"15\" fill=\"{look.Glow}\"/><circle cx=\"214\" cy=\"300\" r=\"26\" fill=\"{look.Glow}\" opacity=\"0.25\"/>" + Hand(214, 262),
            _ => "",
        };
    }

    /// <summary>
    /// The head is offset from the foot of the stem: Vocal passes (240, 110), so the stem ends at
    /// (240, 144) and the head is centred at (232, 146).
    /// </summary>
    private static string Note(Look look, int x, int y) =>
        $"<path d=\"M{x} {y} l 0 34\" stroke=\"{Shade.Ink}\" stroke-width=\"5\"/><path d=\"M{x} {y} l 18 8\" stroke=\"{Shade.Ink}\" stroke-width=\"5\"/><ellipse cx=\"{x - 8}\" cy=\"{y + 36}\" rx=\"10\" ry=\"8\" fill=\"{(look.Horror ? look.Glow : look.Accent)}\" {look.Stroke}/>";

    /// <summary>
    /// Rotation is about the centre of the head, so the angle swings the handle while the head
    /// stays put. Perc calls it at x 78 and 222 with angles -20 and 20, a mirrored pair about x 150
    /// with both handles leaning inwards to the hands. The head is painted after the handle and
    /// hides its top.
    /// </summary>
    private static string Maraca(Look look, int x, int y, string c, int angle) =>
        $"<g transform=\"rotate({angle} {x} {y})\"><path d=\"M{x} {y + 20} L {x} {y + 48}\" stroke=\"{Shade.Ink}\" stroke-width=\"12\" stroke-linecap=\"round\"/><ellipse cx=\"{x}\" cy=\"{y}\" rx=\"22\" ry=\"28\" {look.Filled(c)}/><path d=\"M{x - 14} {y - 4} l 28 0 M{x - 12} {y + 8} l 24 0\" stroke=\"{Shade.Light(c, 0.5)}\" stroke-width=\"4\"/></g>";

    /// <summary>
    /// Paints the case, then the white key area, then dividers and black keys, each over the last.
    /// The insets take 16 off both width and height, so the size must be well above that.
    /// </summary>
    private static string Keyboard(Look look, int x, int y, int w, int h, string c)
    {
        var sb = new System.Text.StringBuilder($"<rect x=\"{x}\" y=\"{y}\" width=\"{w}\" height=\"{h}\" rx=\"8\" {look.Filled(c)}/>");
        sb.Append($"<rect x=\"{x + 8}\" y=\"{y + 10}\" width=\"{w - 16}\" height=\"{h - 16}\" fill=\"#fbf6ea\" stroke=\"{Shade.Ink}\" stroke-width=\"3\"/>");
        // Whole keys 14 units wide; the division drops the remainder. Width 144 leaves 128, which
        // gives 9 keys and 8 dividers, and the last key takes the spare 2 units.
        int keys = (w - 16) / 14;
        for (int i = 1; i < keys; i++)
        {
            int kx = x + 8 + i * 14;
            sb.Append($"<path d=\"M{kx} {y + 10} l 0 {h - 16}\" stroke=\"{Shade.Ink}\" stroke-width=\"2\"/>");
            // Black keys sit centred on the dividers in the piano's pattern of two and three,
            // skipping every third and seventh of an octave. Width 144 puts them at dividers 1, 2,
            // 4, 5, 6 and 8.
            if (i % 7 is not 3 and not 0) sb.Append($"<rect x=\"{kx - 4}\" y=\"{y + 10}\" width=\"8\" height=\"{(h - 16) / 2 + 2}\" fill=\"{Shade.Ink}\"/>");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Bass and guitar share the body outline; the flag changes the neck, the head and the detail
    /// on the body. The neck is painted first so that the body covers its lower end.
    /// </summary>
    private static string Guitar(Look look, string c, string a, double s, bool bass)
    {
        string ink = Shade.Ink;
        // The neck end also anchors the head and its turn. The bass neck rises 102 over 130, about
        // 38 degrees, which is why the head is rotated by -38; change the slope and the angle must
        // follow.
        int neckEnd = bass ? 270 : 256;
        // An open line has no outline of its own, so it is stroked twice: 16 wide in ink, then 8
        // wide in wood, leaving a rim of 4 on each side.
        return $"<path d=\"M140 314 L {neckEnd} {(bass ? 212 : 226)}\" stroke=\"{ink}\" stroke-width=\"16\" stroke-linecap=\"round\"/><path d=\"M140 314 L {neckEnd} {(bass ? 212 : 226)}\" stroke=\"#8a5a34\" stroke-width=\"8\" stroke-linecap=\"round\"/>" +
               $"<rect x=\"{neckEnd - 10}\" y=\"{(bass ? 196 : 210)}\" width=\"26\" height=\"20\" rx=\"5\" {look.Filled(a)} transform=\"rotate(-38 {neckEnd} {(bass ? 206 : 220)})\"/>" +
               $"<path d=\"M96 300 C 84 270 130 262 140 286 C 160 274 188 296 170 322 C 182 352 140 372 118 352 C 86 360 70 322 96 300 Z\" {look.Filled(c)}/>" +
               (bass ? $"<rect x=\"112\" y=\"312\" width=\"30\" height=\"10\" rx=\"3\" fill=\"{ink}\" transform=\"rotate(-38 127 317)\"/>" : $"<circle cx=\"130\" cy=\"318\" r=\"11\" fill=\"{ink}\"/>");
    }

    private static string Trumpet(Look look, Style style)
    {
        // Horror is tested first, so its tarnished tone also overrides the Chip style's palette
        // colour.
        string brass = look.Horror ? "#8a7a4a" : style == Style.Chip ? look.Prop : "#f2c14e";
        // Both hands are included here, which is why Draw adds none for Lead.
        return $"<path d=\"M170 236 L 236 236\" stroke=\"{Shade.Ink}\" stroke-width=\"16\" stroke-linecap=\"round\"/><path d=\"M170 236 L 236 236\" stroke=\"{brass}\" stroke-width=\"8\"/>" +
               $"<path d=\"M232 236 L 272 212 L 272 260 Z\" {look.Filled(brass)}/><rect x=\"192\" y=\"242\" width=\"30\" height=\"18\" rx=\"6\" {look.Filled(Shade.Dark(brass, 0.2))}/>" +
               $"<path d=\"M198 232 l 0 -10 M208 232 l 0 -10 M218 232 l 0 -10\" stroke=\"{Shade.Ink}\" stroke-width=\"5\" stroke-linecap=\"round\"/>" +
               $"<circle cx=\"196\" cy=\"256\" r=\"15\" {look.Filled(look.Body)}/><circle cx=\"228\" cy=\"254\" r=\"15\" {look.Filled(look.Body)}/>";
    }

    /// <summary>
    /// The bow comes after the body and neck so that it crosses over them. It includes just the
    /// hand at the bow's lower end, (150, 270); Draw adds the one at (230, 262).
    /// </summary>
    private static string Violin(Look look, string c) =>
        $"<path d=\"M206 190 C 228 186 244 204 238 220 C 250 232 250 254 232 262 C 220 270 198 262 196 246 C 182 238 186 212 206 190 Z\" {look.Filled(look.Horror ? "#6a4a34" : "#c9753c")}/>" +
        $"<path d=\"M216 222 L 172 168\" stroke=\"{Shade.Ink}\" stroke-width=\"12\" stroke-linecap=\"round\"/><path d=\"M216 222 L 172 168\" stroke=\"#3a2418\" stroke-width=\"5\"/>" +
        $"<path d=\"M150 270 L 268 190\" stroke=\"{Shade.Ink}\" stroke-width=\"6\" stroke-linecap=\"round\"/><circle cx=\"150\" cy=\"270\" r=\"15\" {look.Filled(look.Body)}/>";
}
