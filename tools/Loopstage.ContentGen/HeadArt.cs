/*
 * Builds the head of a character as SVG text in the 300 x 400 space of the figure. CharacterArt
 * appends the pieces from back to front: Behind before the body, Draw after it, and Topper over
 * the finished head. Shape is the common source of the outline, used by Draw for filling, clipping
 * and stroking and by CharacterArt for its crayon line. Head numbers wrap at six, while a topper
 * number without an arm draws nothing. The methods keep no state and take their colours mainly
 * from the Look.
 */
namespace Loopstage.ContentGen;

/// <summary>The big head: its outline shape, the shading inside it and what grows on top of it.</summary>
public static class HeadArt
{
    /// <summary>The head outline as an SVG shape element without paint (the caller adds fill and stroke).</summary>
    public static string Shape(int head) => (head % 6) switch
    {
        0 => "<circle cx=\"150\" cy=\"175\" r=\"100\"",
        1 => "<ellipse cx=\"150\" cy=\"180\" rx=\"114\" ry=\"90\"",
        2 => "<rect x=\"54\" y=\"80\" width=\"192\" height=\"188\" rx=\"72\"",
        3 => "<path d=\"M150 62 C 214 96 254 146 250 194 C 246 252 204 274 150 274 C 96 274 54 252 50 194 C 46 146 86 96 150 62 Z\"",
        4 => "<ellipse cx=\"150\" cy=\"170\" rx=\"92\" ry=\"108\"",
        _ => "<path d=\"M62 190 C 58 140 72 96 70 70 L 112 96 C 136 88 164 88 188 96 L 230 70 C 228 96 242 140 238 190 C 236 246 198 272 150 272 C 102 272 64 246 62 190 Z\"",
    };

    /// <summary>
    /// The order of the layers matters: the flat fill comes first, then the shading clipped to the
    /// head, and the outline last so that its stroke covers the cut edges of the shading. The clip
    /// path defined here is also used by CharacterArt's crayon hatching, so Draw has to be part of
    /// any figure that has the hatching.
    /// </summary>
    public static string Draw(Look look, int head)
    {
        // The fragment is an open tag, so each use below adds its own paint and closes it. One
        // string serves the clip, the fill and the outline, which keeps the three in exact
        // register.
        string shape = Shape(head);
        // CharacterArt.Crayon builds this same id by hand, so a change of the suffix has to be
        // made there too. The prefix from look.Id keeps clip ids apart when drawings with
        // different ids share one document.
        string clip = look.Id + "head";
        // The dark ellipse is centred below the head at y 300 with a radius of 70, so it starts at
        // y 230. On the round head, which ends at 175 + 100 = 275, the clip leaves a shadow 45
        // units high at the chin. The light ellipse gives the upper left a highlight.
        return $"""
            <clipPath id="{clip}">{shape}/></clipPath>
            {shape} fill="{look.Body}"/>
            <g clip-path="url(#{clip})">
              <ellipse cx="150" cy="300" rx="150" ry="70" fill="{Shade.Dark(look.Body, 0.18)}"/>
              <ellipse cx="110" cy="110" rx="52" ry="30" fill="{Shade.Light(look.Body, 0.4)}" transform="rotate(-25 110 110)"/>
            </g>
            {shape} fill="none" {look.Stroke}/>
            """;
    }

    /// <summary>Things that stand behind the head (long ears).</summary>
    public static string Behind(Look look, int topper) => topper switch
    {
        2 => $"""
            <ellipse cx="108" cy="62" rx="20" ry="58" {look.Filled(look.Body)} transform="rotate(-14 108 62)"/>
            <ellipse cx="192" cy="62" rx="20" ry="58" {look.Filled(look.Body)} transform="rotate(14 192 62)"/>
            <ellipse cx="108" cy="66" rx="8" ry="38" fill="{Shade.Light(look.Accent, 0.3)}" transform="rotate(-14 108 62)"/>
            <ellipse cx="192" cy="66" rx="8" ry="38" fill="{Shade.Light(look.Accent, 0.3)}" transform="rotate(14 192 62)"/>
            """,
        _ => "",
    };

    /// <summary>What sits on top of the head: tufts, antennae, hats, bows, horns, headphones.</summary>
    public static string Topper(Look look, int topper, int head)
    {
        // The crown's height for each outline in Shape, from which the toppers are placed; a
        // changed outline needs its number changed here as well. The round head gives 175 - 100 =
        // 75, and the tall ellipse of head 4 gives 170 - 108 = 62. Head 5 uses 88, close to the
        // dip between its ears, rather than the ear tips at 70. The remainder must match the one
        // in Shape, so head 8 gets shape 2 and a crown of 80.
        int top = (head % 6) switch { 1 => 90, 2 => 80, 3 => 62, 4 => 62, 5 => 88, _ => 75 };
        string a = look.Accent, ink = Shade.Ink;
        // Topper 2 has no arm because its long ears are drawn by Behind. Shapes resting on the
        // head reach below the crown, as the tuft does at top + 4, so no gap shows. Horror changes
        // only colours here, never positions. With the highest crown of 62, the antenna ball is
        // centred at 22 with radius 12 and so reaches up to y 10, while the top hat starts at 12.
        // The headphone cups of topper 8 stay at a fixed height and only the arch follows the
        // crown: for 75 it peaks near y 71, just above the head.
        return topper switch
        {
            0 => $"<path d=\"M140 {top + 4} C 130 {top - 30} 160 {top - 40} 152 {top - 12} C 162 {top - 34} 182 {top - 20} 162 {top + 4}\" {look.Filled(look.Body)}/>",
            // Antenna and top hat stay clear of the picture's top edge (y 0) on the tallest heads, outline included.
            1 => $"<path d=\"M150 {top} L 150 {top - 32}\" stroke=\"{ink}\" stroke-width=\"6\"/><circle cx=\"150\" cy=\"{top - 40}\" r=\"12\" {look.Filled(look.Horror ? look.Glow : a)}/>",
            3 => $"<path d=\"M78 {top + 38} C 82 {top - 34} 218 {top - 34} 222 {top + 38} Z\" {look.Filled(a)}/><rect x=\"70\" y=\"{top + 26}\" width=\"160\" height=\"26\" rx=\"12\" {look.Filled(Shade.Dark(a, 0.15))}/><circle cx=\"150\" cy=\"{top - 20}\" r=\"16\" {look.Filled(Shade.Light(a, 0.4))}/>",
            4 => $"<path d=\"M76 {top + 40} C 80 {top - 26} 220 {top - 26} 224 {top + 40} Z\" {look.Filled(a)}/><path d=\"M210 {top + 34} L 262 {top + 44} L 222 {top + 52} Z\" {look.Filled(Shade.Dark(a, 0.2))}/>",
            5 => $"<path d=\"M150 {top + 2} L 150 {top - 22}\" stroke=\"{ink}\" stroke-width=\"6\"/><path d=\"M150 {top - 20} C 130 {top - 50} 100 {top - 40} 104 {top - 26} C 116 {top - 14} 140 {top - 12} 150 {top - 20} Z\" {look.Filled(look.Horror ? Shade.Dark(a) : "#6cc04a")}/><path d=\"M150 {top - 20} C 170 {top - 46} 196 {top - 38} 192 {top - 24} C 182 {top - 12} 160 {top - 12} 150 {top - 20} Z\" {look.Filled(look.Horror ? Shade.Dark(a) : "#8ad65e")}/>",
            6 => $"<path d=\"M150 {top + 8} L 112 {top - 16} L 112 {top + 32} Z\" {look.Filled(a)}/><path d=\"M150 {top + 8} L 188 {top - 16} L 188 {top + 32} Z\" {look.Filled(a)}/><circle cx=\"150\" cy=\"{top + 8}\" r=\"11\" {look.Filled(Shade.Light(a, 0.3))}/>",
            7 => $"<path d=\"M96 {top + 30} C 80 {top - 4} 84 {top - 24} 92 {top - 34} C 104 {top - 10} 112 {top + 6} 118 {top + 18} Z\" {look.Filled(Shade.Light(a, 0.5))}/><path d=\"M204 {top + 30} C 220 {top - 4} 216 {top - 24} 208 {top - 34} C 196 {top - 10} 188 {top + 6} 182 {top + 18} Z\" {look.Filled(Shade.Light(a, 0.5))}/>",
            8 => $"<path d=\"M56 180 C 56 {top - 40} 244 {top - 40} 244 180\" fill=\"none\" stroke=\"{ink}\" stroke-width=\"14\"/><path d=\"M56 180 C 56 {top - 40} 244 {top - 40} 244 180\" fill=\"none\" stroke=\"{a}\" stroke-width=\"6\"/><rect x=\"36\" y=\"150\" width=\"34\" height=\"60\" rx=\"14\" {look.Filled(a)}/><rect x=\"230\" y=\"150\" width=\"34\" height=\"60\" rx=\"14\" {look.Filled(a)}/>",
            10 => $"<rect x=\"86\" y=\"{top - 6}\" width=\"128\" height=\"24\" rx=\"12\" {look.Filled(Shade.Dark(a, 0.3))}/><rect x=\"98\" y=\"{top}\" width=\"104\" height=\"10\" rx=\"5\" fill=\"{(look.Horror ? look.Glow : "#b8fff6")}\"/>",
            11 => $"<path d=\"M56 {top + 26} C 90 {top + 6} 210 {top + 6} 244 {top + 26} C 230 {top + 34} 70 {top + 34} 56 {top + 26} Z\" {look.Filled(Shade.Dark(a, 0.35))}/><path d=\"M92 {top + 20} C 94 {top - 40} 206 {top - 40} 208 {top + 20} Z\" {look.Filled(Shade.Dark(a, 0.35))}/><path d=\"M94 {top + 6} L 206 {top + 6} L 207 {top + 18} L 93 {top + 18} Z\" fill=\"{(look.Horror ? "#5a4a3a" : "#d9a93e")}\"/><path d=\"M130 {top - 22} C 140 {top - 14} 160 {top - 14} 170 {top - 22}\" fill=\"none\" stroke=\"{ink}\" stroke-width=\"4\"/>",
            12 => $"<rect x=\"66\" y=\"{top + 10}\" width=\"168\" height=\"20\" rx=\"8\" {look.Filled("#241c28")}/><rect x=\"100\" y=\"{top - 50}\" width=\"100\" height=\"68\" rx=\"8\" {look.Filled("#241c28")}/><rect x=\"100\" y=\"{top - 8}\" width=\"100\" height=\"14\" fill=\"{(look.Horror ? "#6e6a45" : "#a8323e")}\"/>",
            13 => $"<path d=\"M84 {top + 30} L 96 {top - 22} L 116 {top + 8} L 132 {top - 34} L 150 {top + 4} L 168 {top - 34} L 184 {top + 8} L 204 {top - 22} L 216 {top + 30} Z\" {look.Filled(Shade.Dark(look.Body, 0.35))}/>",
            14 => $"<circle cx=\"52\" cy=\"{top + 40}\" r=\"26\" {look.Filled(Shade.Dark(a, 0.2))}/><circle cx=\"248\" cy=\"{top + 40}\" r=\"26\" {look.Filled(Shade.Dark(a, 0.2))}/><path d=\"M72 {top + 40} l 14 -6 l 0 14 Z M228 {top + 40} l -14 -6 l 0 14 Z\" {look.Filled(look.Horror ? look.Glow : "#ff6b8a")}/><path d=\"M90 {top + 30} C 110 {top - 16} 190 {top - 16} 210 {top + 30} C 180 {top + 6} 120 {top + 6} 90 {top + 30} Z\" {look.Filled(Shade.Dark(a, 0.2))}/>",
            9 => $"<path d=\"M104 {top + 14} L 110 {top - 34} L 130 {top - 10} L 150 {top - 42} L 170 {top - 10} L 190 {top - 34} L 196 {top + 14} Z\" {look.Filled(look.Horror ? Shade.Dark(a) : "#ffd54a")}/><circle cx=\"150\" cy=\"{top - 4}\" r=\"8\" {look.Filled(look.Horror ? look.Glow : "#ff6b8a")}/>",
            _ => "",
        };
    }
}
