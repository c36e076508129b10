/*
 * Draws the doodle kids from a few pencil-like strokes. Kid moves the origin to the kid's centre
 * and picks a drawer by name; the drawers then work around 0,0 in multiples of r, with negative y
 * pointing up, so one number scales the whole figure. Each paints legs or springs first, then the
 * body, then the face, so that later parts cover the joins. Most paths insert doubles straight
 * into strings, which relies on the invariant culture that Program sets before drawing.
 */
namespace StoryArt;

/// <summary>
/// Stage 5's doodle kids, drawn like crayon on paper: each has its own silhouette, so a player can
/// tell them apart at a glance. Ena is a red triangle with drumsticks, Mai a yellow ball with a bow
/// who hums, Zaco a green zig-zag who zaps, Max a blue box on springs.
/// </summary>
internal static class Doodles
{
    public const string Pencil = "#4a4458";
    /// <summary>
    /// The order fixes the kids' places in the comics, and the lower-cased names go into the quiz
    /// picture file names. A renamed kid also needs its case in Kid changed, since any name not
    /// matched there is drawn as Max.
    /// </summary>
    public static readonly string[] Names = { "Ena", "Mai", "Zaco", "Max" };

    public static void Kid(SvgDoc s, string name, double x, double y, double r, string face = "happy", double tilt = 0)
    {
        // Moves first and then turns, so the kid tilts about its own centre rather than the page
        // corner.
        s.Group($"translate({SvgDoc.N(x)} {SvgDoc.N(y)}) rotate({SvgDoc.N(tilt)})", g =>
        {
            switch (name)
            {
                case "Ena": Ena(g, r, face); break;
                case "Mai": Mai(g, r, face); break;
                case "Zaco": Zaco(g, r, face); break;
                default: Max(g, r, face); break;
            }
        });
    }

    /// <summary>
    /// Gets the crayon look from three passes over one outline: the fill, a dashed line with tiny
    /// gaps, and a thin copy shifted slightly. At r 100 the dashes are 50 long with gaps of 4. Here
    /// r scales just the strokes, not the shape, so small parts such as the bow pass r * 0.6 for a
    /// finer line.
    /// </summary>
    private static void Scribble(SvgDoc g, string d, string fill, double r)
    {
        g.Path(d, fill, null, 0, 0.85);
        g.Path(d, "none", Pencil, r * 0.05, extra: "stroke-dasharray='" + SvgDoc.N(r * 0.5) + " " + SvgDoc.N(r * 0.04) + "'");
        g.Path(d, "none", Pencil, r * 0.02, 0.5, "transform='translate(" + SvgDoc.N(r * 0.03) + " " + SvgDoc.N(r * 0.02) + ")'");
    }

    /// <summary>
    /// Only "sad" has its own drawing; any other face gets open eyes and a smile.
    /// </summary>
    private static void Eyes(SvgDoc g, double r, double y, string face)
    {
        foreach (var sx in new[] { -r * 0.25, r * 0.25 })
        {
            if (face == "sad") g.Path($"M {sx - r * 0.1} {y} Q {sx} {y + r * 0.08} {sx + r * 0.1} {y}", "none", Pencil, r * 0.05);
            else
            {
                g.Circle(sx, y, r * 0.11, "#fff", Pencil, r * 0.03);
                g.Circle(sx + r * 0.02, y + r * 0.02, r * 0.06, Pencil);
            }
        }
        // With y growing downwards, a control point below the ends bends a smile and one above
        // them a frown. For r 100 and y 0, the smile's ends are at 20 and its control at 38; the
        // frown's are at 32 and 20.
        g.Path(face == "sad" ? $"M {-r * 0.12} {y + r * 0.32} Q 0 {y + r * 0.2} {r * 0.12} {y + r * 0.32}" : $"M {-r * 0.16} {y + r * 0.2} Q 0 {y + r * 0.38} {r * 0.16} {y + r * 0.2}", "none", Pencil, r * 0.05);
    }

    /// <summary>
    /// The top is the height where the body ends; the feet reach 0.48 r below it and point
    /// outwards.
    /// </summary>
    private static void Legs(SvgDoc g, double r, double top)
    {
        g.Path($"M {-r * 0.25} {top} L {-r * 0.32} {top + r * 0.45} L {-r * 0.5} {top + r * 0.48}", "none", Pencil, r * 0.05);
        g.Path($"M {r * 0.25} {top} L {r * 0.32} {top + r * 0.45} L {r * 0.5} {top + r * 0.48}", "none", Pencil, r * 0.05);
    }

    private static void Ena(SvgDoc g, double r, string face)
    {
        Legs(g, r, r * 0.55);
        Scribble(g, $"M 0 {-r} Q {r * 0.1} {-r * 0.95} {r * 0.9} {r * 0.55} L {-r * 0.9} {r * 0.55} Q {-r * 0.1} {-r * 0.95} 0 {-r} Z", "#f0605d", r);
        Eyes(g, r, r * 0.05, face);
        g.Line(r * 0.7, r * 0.1, r * 1.15, -r * 0.45, "#a0522d", r * 0.07);
        g.Circle(r * 1.15, -r * 0.45, r * 0.08, "#a0522d");
        g.Line(-r * 0.7, r * 0.1, -r * 1.15, -r * 0.45, "#a0522d", r * 0.07);
        g.Circle(-r * 1.15, -r * 0.45, r * 0.08, "#a0522d");
    }

    private static void Mai(SvgDoc g, double r, string face)
    {
        Legs(g, r, r * 0.7);
        Scribble(g, $"M {-r * 0.85} 0 Q {-r * 0.85} {-r * 0.88} 0 {-r * 0.88} Q {r * 0.85} {-r * 0.88} {r * 0.85} 0 Q {r * 0.85} {r * 0.85} 0 {r * 0.85} Q {-r * 0.85} {r * 0.85} {-r * 0.85} 0 Z", "#f7d046", r);
        Scribble(g, $"M 0 {-r * 0.85} L {-r * 0.45} {-r * 1.15} L {-r * 0.4} {-r * 0.6} Z M 0 {-r * 0.85} L {r * 0.45} {-r * 1.15} L {r * 0.4} {-r * 0.6} Z", "#ff7eb6", r * 0.6);
        Eyes(g, r, -r * 0.05, face);
        g.Text(r * 1.05, -r * 0.5, "♪", r * 0.55, "#7a5cc4");
        g.Text(r * 1.35, -r * 0.85, "♪", r * 0.45, "#7a5cc4");
    }

    private static void Zaco(SvgDoc g, double r, string face)
    {
        Legs(g, r, r * 0.65);
        Scribble(g, $"M {-r * 0.2} {-r * 1.05} L {r * 0.25} {-r * 0.55} L {r * 0.85} {-r * 0.75} L {r * 0.6} {-r * 0.1} L {r * 0.95} {r * 0.35} L {r * 0.35} {r * 0.45} L {r * 0.1} {r * 0.85} L {-r * 0.3} {r * 0.45} L {-r * 0.95} {r * 0.5} L {-r * 0.65} {-r * 0.05} L {-r * 0.95} {-r * 0.55} L {-r * 0.35} {-r * 0.5} Z", "#5cc46a", r);
        Eyes(g, r, -r * 0.1, face);
        g.Path($"M {r * 1.0} {-r * 0.95} L {r * 1.25} {-r * 0.6} L {r * 1.08} {-r * 0.6} L {r * 1.3} {-r * 0.22}", "none", "#f2b705", r * 0.07);
    }

    private static void Max(SvgDoc g, double r, string face)
    {
        // Relative steps make the spring: the sideways moves add up to zero, so it ends straight
        // below its start, 0.38 r further down.
        foreach (var sx in new[] { -r * 0.4, r * 0.4 })
            g.Path($"M {sx} {r * 0.7} l {r * 0.15} {r * 0.08} l {-r * 0.3} {r * 0.08} l {r * 0.3} {r * 0.08} l {-r * 0.3} {r * 0.08} l {r * 0.15} {r * 0.06}", "none", Pencil, r * 0.05);
        Scribble(g, $"M {-r * 0.8} {-r * 0.7} L {r * 0.8} {-r * 0.75} L {r * 0.78} {r * 0.72} L {-r * 0.82} {r * 0.7} Z", "#5b8def", r);
        // The second part is a single line with no area, so it shows as a stroke without fill.
        Scribble(g, $"M {-r * 0.6} {-r * 0.72} Q 0 {-r * 1.2} {r * 0.6} {-r * 0.74} Z M {r * 0.5} {-r * 0.78} L {r * 1.05} {-r * 0.72}", "#f0605d", r * 0.6);
        Eyes(g, r, -r * 0.1, face);
    }
}
