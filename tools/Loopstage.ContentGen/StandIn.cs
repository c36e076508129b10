/*
 * Draws the default character of a band and writes its idle animations. Sprite takes the cast
 * member from Member, gets a Look for it, changes only the body colour and assembles the SVG from
 * its own shapes and those of HeadArt and FaceArt. Icon draws a plus sign on a rounded tile
 * instead of the character. Idles yields three clips for the chosen mode, as a file name with the
 * clip's text.
 */
namespace Loopstage.ContentGen;

/// <summary>
/// The free-slot character of a band: a small sleepy helper waiting for a player, drawn in the
/// band's first colour with no prop, and its idle animations (three a mode).
/// </summary>
public static class StandIn
{
    /// <summary>
    /// Sprite passes its own literal 0 and 3 to the head and face calls and its own index 2 to the
    /// palette, so a change to these numbers must be made there as well.
    /// </summary>
    public static CastMember Member(Band band) => new(band.DefaultName, Role.Pad, Head: 0, Color: 2, Eyes: 3, Mouth: 3, Topper: 0);

    public static string Sprite(Band band, bool horror)
    {
        var who = Member(band);
        // Palette entry 2 is mixed with white, by 0.45 normally and only 0.1 in horror, so the
        // palette in use needs at least three entries. A channel of 0 becomes 115 in normal mode.
        // The other values of the look stay as Look.For gave them.
        var look = Look.For(band, who, horror) with { Body = Shade.Mix((horror ? band.HorrorColors : band.Colors)[2], "#ffffff", horror ? 0.1 : 0.45) };
        string ink = Shade.Ink;
        // Order is depth: shadow, feet, body, head, topper, face, then the hands over the body. In
        // horror a faint glow comes last and tints what lies under it; otherwise the "z" is drawn
        // beside the head.
        var body = $"<ellipse cx=\"150\" cy=\"382\" rx=\"96\" ry=\"13\" fill=\"#000\" opacity=\"0.2\"/>" +
                   $"<ellipse cx=\"124\" cy=\"366\" rx=\"24\" ry=\"13\" {look.Filled(Shade.Dark(look.Body, 0.15))}/><ellipse cx=\"176\" cy=\"366\" rx=\"24\" ry=\"13\" {look.Filled(Shade.Dark(look.Body, 0.15))}/>" +
                   $"<ellipse cx=\"150\" cy=\"320\" rx=\"60\" ry=\"50\" {look.Filled(look.Body)}/>" +
                   HeadArt.Draw(look, 0) + HeadArt.Topper(look, 0, 0) + FaceArt.Draw(look, 3, 3, false) +
                   // Little waiting hands folded in front, and a "z" while it dozes.
                   $"<circle cx=\"128\" cy=\"312\" r=\"14\" {look.Filled(look.Body)}/><circle cx=\"172\" cy=\"312\" r=\"14\" {look.Filled(look.Body)}/>" +
                   (horror
                       ? $"<circle cx=\"150\" cy=\"175\" r=\"120\" fill=\"{band.Glow}\" opacity=\"0.08\"/>"
                       : $"<path d=\"M232 70 l 26 0 l -26 28 l 26 0\" fill=\"none\" stroke=\"{ink}\" stroke-width=\"6\" stroke-linejoin=\"round\"/>");
        return "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"300\" height=\"400\" viewBox=\"0 0 300 400\">\n" + body + "\n</svg>\n";
    }

    /// <summary>
    /// The viewBox of 300 is scaled down to 160, so the stroke of 22 shows at about 12. Only the
    /// tile colour changes with horror.
    /// </summary>
    public static string Icon(Band band, bool horror) =>
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"160\" height=\"160\" viewBox=\"0 0 300 300\">\n" +
        $"<rect x=\"6\" y=\"6\" width=\"288\" height=\"288\" rx=\"64\" fill=\"{(horror ? "#2a2430" : "#f4f0e6")}\" stroke=\"{Shade.Ink}\" stroke-width=\"10\"/>\n" +
        $"<path d=\"M150 90 L 150 210 M90 150 L 210 150\" stroke=\"{Shade.Ink}\" stroke-width=\"22\" stroke-linecap=\"round\"/>\n</svg>\n";

    /// <summary>Idle clips: name and text. Normal: sway, blink-squash, hop. Horror: shiver, droop, flicker.</summary>
    public static IEnumerable<(string File, string Text)> Idles(Band band, bool horror)
    {
        // The prefix goes into the clip's own name, not into the returned File, which is the same
        // for every band. As an iterator, the method builds a clip only when the caller reaches
        // it.
        string p = $"S{band.Stage}-{band.DefaultName}-";
        if (!horror)
        {
            var sway = new ClipBuilder(p + "idle-sway", 2, loop: false);
            // In each clip the last key falls on the clip's length and repeats the value of the
            // first, so the character ends in its rest pose and clips can follow one another
            // without a jump.
            sway.Curve("rotation", "smooth", [(0, "0"), (0.5, "6"), (1.5, "-6"), (2, "0")]);
            yield return ("idle_sway", sway.ToString());
            var blink = new ClipBuilder(p + "idle-blink", 1.5, loop: false);
            blink.Curve("scale", "smooth", [(0, ClipBuilder.Pair(1, 1)), (0.6, ClipBuilder.Pair(1, 1)), (0.7, ClipBuilder.Pair(1.06, 0.9)), (0.85, ClipBuilder.Pair(1, 1)), (1.5, ClipBuilder.Pair(1, 1))]);
            yield return ("idle_blink", blink.ToString());
            var hop = new ClipBuilder(p + "idle-hop", 1.6, loop: false);
            // The two curves are timed together: a squash at 0.28 before take-off, a stretch at
            // 0.36 on the way up, the peak at 0.5, then a second squash at 0.7 on landing,
            // followed by a small bounce.
            hop.Curve("position.y", "smooth", [(0, "0"), (0.3, "0"), (0.5, "22"), (0.7, "0"), (0.85, "8"), (1, "0"), (1.6, "0")]);
            hop.Curve("scale", "linear", [(0, ClipBuilder.Pair(1, 1)), (0.28, ClipBuilder.Pair(1.08, 0.92)), (0.36, ClipBuilder.Pair(0.95, 1.06)), (0.7, ClipBuilder.Pair(1.06, 0.94)), (0.8, ClipBuilder.Pair(1, 1)), (1.6, ClipBuilder.Pair(1, 1))]);
            yield return ("idle_hop", hop.ToString());
            yield break;
        }
        var shiver = new ClipBuilder(p + "idle-shiver", 1.2, loop: false);
        // The 25 keys, 0.05 apart, fill the length of 1.2. Odd keys are -3 and even keys 3, except
        // the first and last, which are 0.
        shiver.Curve("position.x", "linear", Enumerable.Range(0, 25).Select(i => (i * 0.05, i == 0 || i == 24 ? "0" : Num.F(i % 2 == 0 ? 3 : -3))));
        yield return ("idle_shiver", shiver.ToString());
        var droop = new ClipBuilder(p + "idle-droop", 2.4, loop: false);
        // Both curves use the same key times, so the lean and the sinking start, hold from 1 to
        // 1.6 and recover together.
        droop.Curve("rotation", "smooth", [(0, "0"), (1, "-12"), (1.6, "-12"), (2.4, "0")]);
        droop.Curve("position.y", "smooth", [(0, "0"), (1, "-10"), (1.6, "-10"), (2.4, "0")]);
        yield return ("idle_droop", droop.ToString());
        var flicker = new ClipBuilder(p + "idle-flicker", 1.4, loop: false);
        // Stepped keys hold their value until the next one, giving two sudden dips: 0.35 from 0.4
        // to 0.48, and 0.5 from 0.6 to 0.66.
        flicker.Curve("alpha", "step", [(0, "1"), (0.4, "0.35"), (0.48, "1"), (0.6, "0.5"), (0.66, "1"), (1.4, "1")]);
        yield return ("idle_flicker", flicker.ToString());
    }
}
