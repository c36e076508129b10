/*
 * Builds the town's creatures as SVG shapes from a Look, with sizes given as fractions of a radius
 * r so a figure keeps its proportions at any size. Creature is the way in: a Look with a Member
 * goes to Members.Draw, and any other is painted from shadow to face inside a moved and tilted
 * group. Top and Face draw around that group's origin, while Hat takes page coordinates and is
 * called separately, after Creature. An unknown topper or hat draws nothing; an unknown face gets
 * open eyes and a smile.
 */
namespace StoryArt;

/// <summary>A creature's look: body colours, what grows on its head, and its face.</summary>
/// <summary>A drawn creature's colours, topper and face; a band member (<see cref="Member"/>, "s3/tap") is drawn from its stage picture instead.</summary>
internal sealed record Look(string Body, string Shade, string Belly, string Top = "none", string Face = "happy", string? Member = null);

/// <summary>The round big-headed creatures of the town, and the doodle kids of the notebook band.</summary>
internal static class Cast
{
    /// <summary>
    /// Top has no case for "cap", so Creature alone leaves this look bareheaded; the caller adds
    /// the cap with Hat at the same x, y and r.
    /// </summary>
    public static readonly Look Clerk = new("#f2c94c", "#d9a928", "#fff2c2", "cap");         // the cinema's clerk, Popo
    public static readonly Look Bartender = new("#2f7f7a", "#1f5c5c", "#9fd4c8", "moustache"); // the bar's Mr. Brass
    // The cafe and bar bands are stage 3's and stage 4's own: Tap (snare), Velvet (keys), Mellow (voice), Walker (bass), Brush (drums).
    public static readonly Look LofiDrum = new("#7d8fbf", "#5a6b8c", "#c9d3ee", "beanie", Member: "s3/tap");
    /// <summary>
    /// The Member text is part of a path: "s3/velvet" is read from
    /// content/characters/s3/velvet/normal.svg, so it must match a folder there.
    /// </summary>
    public static readonly Look LofiKeys = new("#f0a04b", "#c97a2a", "#ffd9a8", "ears", Member: "s3/velvet");
    public static readonly Look LofiSinger = new("#b48ad6", "#8a62ad", "#e8d5f7", "tuft", Member: "s3/mellow");
    public static readonly Look JazzBass = new("#9b2335", "#6e1624", "#e79aa4", "hat", Member: "s4/walker");
    public static readonly Look JazzDrum = new("#d4a838", "#a67f1f", "#f5e2a6", "ears", Member: "s4/brush");
    // The sax player is the one the bar story misses: not one of the band's twenty.
    public static readonly Look JazzSax = new("#4a9a96", "#2f6f6c", "#bfe5e0", "tuft");

    public static void Creature(SvgDoc s, double x, double y, double r, Look look, double tilt = 0)
    {
        // This branch reads only Member, so the colours, Top and Face count just for looks without
        // one. With r = 100 the picture is drawn at r = 120, its centre 10 units higher.
        if (look.Member is { } member)
        {
            // A member's picture carries its prop, so it is drawn a little larger than a bare creature of the same r.
            Members.Draw(s, member, x, y - r * 0.1, r * 1.2, tilt);
            return;
        }
        // Everything inside is placed around (0, 0), so the tilt turns the figure about its body
        // centre, and the shadow turns with it.
        s.Group($"translate({SvgDoc.N(x)} {SvgDoc.N(y)}) rotate({SvgDoc.N(tilt)})", g =>
        {
            g.Ellipse(0, r * 0.98, r * 0.8, r * 0.12, "#000", opacity: 0.15);
            g.Ellipse(-r * 0.42, r * 0.86, r * 0.26, r * 0.16, look.Shade, SvgDoc.Ink, r * 0.05);
            g.Ellipse(r * 0.42, r * 0.86, r * 0.26, r * 0.16, look.Shade, SvgDoc.Ink, r * 0.05);
            // The topper goes in before the body, which then covers its roots. Drawn later, the
            // ears and tuft would lie on the forehead.
            Top(g, r, look);
            g.Ellipse(0, 0, r, r * 0.92, look.Body, SvgDoc.Ink, r * 0.06);
            g.Ellipse(0, r * 0.42, r * 0.55, r * 0.38, look.Belly, null, 0, 0.9);
            g.Ellipse(-r * 0.98, r * 0.2, r * 0.18, r * 0.28, look.Shade, SvgDoc.Ink, r * 0.05, rotate: 20);
            g.Ellipse(r * 0.98, r * 0.2, r * 0.18, r * 0.28, look.Shade, SvgDoc.Ink, r * 0.05, rotate: -20);
            Face(g, r, look.Face);
            // The moustache comes after Face so that it lies on top. Its numbers go into the path
            // without SvgDoc.N and rely on the invariant culture that Program sets.
            if (look.Top == "moustache")
                g.Path($"M {-r * 0.34} {r * 0.12} Q {-r * 0.17} {-r * 0.02} 0 {r * 0.1} Q {r * 0.17} {-r * 0.02} {r * 0.34} {r * 0.12} Q {r * 0.17} {r * 0.2} 0 {r * 0.14} Q {-r * 0.17} {r * 0.2} {-r * 0.34} {r * 0.12} Z", "#3b2a1e", SvgDoc.Ink, r * 0.03);
        });
    }

    private static void Top(SvgDoc g, double r, Look look)
    {
        switch (look.Top)
        {
            case "ears":
                g.Ellipse(-r * 0.62, -r * 0.78, r * 0.24, r * 0.3, look.Body, SvgDoc.Ink, r * 0.05, rotate: -25);
                g.Ellipse(r * 0.62, -r * 0.78, r * 0.24, r * 0.3, look.Body, SvgDoc.Ink, r * 0.05, rotate: 25);
                break;
            case "tuft":
                // A quadratic curve stops short of its control point: the first spike aims at
                // -1.35 r but peaks near -1.11 r. Its feet, at about -0.85 r, are inside the body,
                // whose top is at -0.92 r.
                g.Path($"M {-r * 0.2} {-r * 0.85} Q {-r * 0.1} {-r * 1.35} {r * 0.05} {-r * 0.88} Q {r * 0.2} {-r * 1.25} {r * 0.25} {-r * 0.84}", look.Body, SvgDoc.Ink, r * 0.05);
                break;
            case "antenna":
                g.Line(0, -r * 0.9, r * 0.1, -r * 1.3, SvgDoc.Ink, r * 0.05);
                g.Circle(r * 0.1, -r * 1.34, r * 0.1, "#ff6b8b", SvgDoc.Ink, r * 0.04);
                break;
        }
    }

    /// <summary>Hats sit on top of the body, so they are drawn after it.</summary>
    public static void Hat(SvgDoc s, double x, double y, double r, string kind, string color)
    {
        // There is no tilt here, so a hat fits a creature drawn upright. The colour fills the cap
        // and the beanie, but only the band of the "hat".
        switch (kind)
        {
            case "cap":
                s.Path($"M {x - r * 0.62} {y - r * 0.62} Q {x} {y - r * 1.22} {x + r * 0.62} {y - r * 0.62} Z", color, SvgDoc.Ink, r * 0.05);
                s.Rect(x - r * 0.75, y - r * 0.68, r * 1.5, r * 0.14, "#e8554e", r * 0.07, SvgDoc.Ink, r * 0.04);
                break;
            case "beanie":
                s.Path($"M {x - r * 0.78} {y - r * 0.48} Q {x} {y - r * 1.45} {x + r * 0.78} {y - r * 0.48} Z", color, SvgDoc.Ink, r * 0.05);
                s.Circle(x, y - r * 1.02, r * 0.13, "#fff4d6", SvgDoc.Ink, r * 0.04);
                break;
            case "hat":
                s.Rect(x - r * 0.7, y - r * 0.86, r * 1.4, r * 0.12, "#2b1d33", r * 0.06);
                s.Rect(x - r * 0.42, y - r * 1.3, r * 0.84, r * 0.5, "#2b1d33", r * 0.08);
                s.Rect(x - r * 0.42, y - r * 0.96, r * 0.84, r * 0.1, color);
                break;
        }
    }

    public static void Face(SvgDoc g, double r, string face)
    {
        double ex = r * 0.34, ey = -r * 0.18, er = r * 0.17;
        switch (face)
        {
            case "sleepy":
            case "closed":
                // Both faces use one arc per eye, bent opposite ways. With r = 100, ey is -18 and
                // er is 17, so "closed" peaks at -26.5 and "sleepy" dips to -11.2.
                foreach (var sx in new[] { -ex, ex })
                    g.Path($"M {sx - er} {ey} Q {sx} {ey + (face == "closed" ? -er : er * 0.8)} {sx + er} {ey}", "none", SvgDoc.Ink, r * 0.05);
                break;
            case "wink":
                g.Ellipse(-ex, ey, er * 0.8, er, "#fff", SvgDoc.Ink, r * 0.04);
                g.Circle(-ex + er * 0.15, ey + er * 0.1, er * 0.5, SvgDoc.Ink);
                g.Path($"M {ex - er} {ey} Q {ex} {ey - er} {ex + er} {ey}", "none", SvgDoc.Ink, r * 0.05);
                break;
            default:
                double scale = face == "surprised" ? 1.25 : 1;
                foreach (var sx in new[] { -ex, ex })
                {
                    g.Ellipse(sx, ey, er * 0.8 * scale, er * scale, "#fff", SvgDoc.Ink, r * 0.04);
                    g.Circle(sx + er * 0.15, ey + er * 0.1, er * 0.5 * (face == "surprised" ? 0.8 : 1), SvgDoc.Ink);
                    g.Circle(sx + er * 0.3, ey - er * 0.2, er * 0.18, "#fff");
                }
                if (face == "sad" || face == "angry")
                {
                    // The sign flips the slope of the brows. With r = 100, "sad" puts the outer
                    // ends at -35 and the inner ends higher, at -48.6; "angry" swaps the two
                    // heights.
                    double d = face == "sad" ? 1 : -1;
                    g.Line(-ex - er, ey - er * 1.4 + d * er * 0.4, -ex + er, ey - er * 1.4 - d * er * 0.4, SvgDoc.Ink, r * 0.045);
                    g.Line(ex - er, ey - er * 1.4 - d * er * 0.4, ex + er, ey - er * 1.4 + d * er * 0.4, SvgDoc.Ink, r * 0.045);
                }
                break;
        }
        g.Ellipse(-r * 0.6, r * 0.08, r * 0.13, r * 0.08, "#ff8fa3", opacity: 0.6);
        g.Ellipse(r * 0.6, r * 0.08, r * 0.13, r * 0.08, "#ff8fa3", opacity: 0.6);
        double my = r * 0.2;
        // The mouth is chosen apart from the eyes, so "open" pairs the default eyes with an open
        // mouth, and "wink", "sleepy" and "closed" keep the smile.
        switch (face)
        {
            case "open":
            case "surprised":
                g.Ellipse(0, my + r * 0.06, r * 0.16, r * (face == "open" ? 0.14 : 0.18), "#6b2a3a", SvgDoc.Ink, r * 0.04);
                break;
            case "sad":
                g.Path($"M {-r * 0.16} {my + r * 0.1} Q 0 {my - r * 0.04} {r * 0.16} {my + r * 0.1}", "none", SvgDoc.Ink, r * 0.05);
                break;
            case "angry":
                g.Line(-r * 0.14, my + r * 0.05, r * 0.14, my + r * 0.05, SvgDoc.Ink, r * 0.05);
                break;
            default:
                g.Path($"M {-r * 0.18} {my} Q 0 {my + r * 0.2} {r * 0.18} {my}", "none", SvgDoc.Ink, r * 0.05);
                break;
        }
    }
}
