/*
 * Draws reusable props, symbols and backgrounds into the SvgDoc the caller passes in; nothing is
 * returned or kept between calls. Small items either scale their offsets by a size argument or
 * open a Group whose transform moves, turns and scales fixed local coordinates, so (x, y) is the
 * anchor in both styles. Later shapes cover earlier ones, so the order of calls inside a method is
 * part of the picture. Scenery places the props at panel coordinates and calls Paper before
 * anything else on a notebook page.
 */
namespace StoryArt;

/// <summary>The things the cast hold and the rooms they stand in.</summary>
internal static class Props
{
    private const string I = SvgDoc.Ink;

    public static void Popcorn(SvgDoc s, double x, double y, double k)
    {
        s.Path($"M {x - 40 * k} {y - 50 * k} L {x + 40 * k} {y - 50 * k} L {x + 30 * k} {y + 50 * k} L {x - 30 * k} {y + 50 * k} Z", "#fff", I, 5 * k);
        // The stripes sit at -24k, 0 and 24k, each 12k wide. The outer edges reach 30k, the half
        // width of the narrow base, so no stripe leaves the tapered sides.
        for (int i = -1; i <= 1; i++) s.Rect(x + i * 24 * k - 6 * k, y - 50 * k, 12 * k, 100 * k, "#e8554e", 0, null, 0, 0.85);
        // The kernels come last so that they overlap the bucket's straight top edge at y - 50k.
        foreach (var (dx, dy) in new[] { (-28, -58), (-8, -70), (14, -62), (32, -52), (0, -50) })
            s.Circle(x + dx * k, y + dy * k, 16 * k, "#fff6d0", I, 4 * k);
    }

    public static void Ticket(SvgDoc s, double x, double y, double k, double rotate = 0)
    {
        s.Group($"translate({SvgDoc.N(x)} {SvgDoc.N(y)}) rotate({SvgDoc.N(rotate)}) scale({SvgDoc.N(k)})", g =>
        {
            g.Path("M -150 -70 L 150 -70 Q 150 -35 170 -35 L 170 35 Q 150 35 150 70 L -150 70 Q -150 35 -170 35 L -170 -35 Q -150 -35 -150 -70 Z", "#f2c94c", I, 6);
            g.Line(80, -60, 80, 60, "#b3862a", 5);
            // Line has no dash option, so the light dashes are written raw on the same coordinates
            // as the brown line, which shows through the gaps.
            g.Raw("<line x1='80' y1='-60' x2='80' y2='60' stroke='#fff6d0' stroke-width='3' stroke-dasharray='8 8'/>");
            g.Text(-35, 14, "TICKET", 44, "#7a3b1e", bold: true);
            g.Text(122, 18, "3", 52, "#7a3b1e", bold: true);
            g.Circle(-120, 0, 10, "#e8554e");
        });
    }

    public static void Sax(SvgDoc s, double x, double y, double k, double rotate = 0)
    {
        s.Group($"translate({SvgDoc.N(x)} {SvgDoc.N(y)}) rotate({SvgDoc.N(rotate)}) scale({SvgDoc.N(k)})", g =>
        {
            g.Path("M 0 -120 L 10 40 Q 15 90 55 90 Q 95 90 90 40 L 80 10", "none", I, 36);
            // The same path twice, 36 wide in ink and then 24 in gold, leaves a 6 unit outline on
            // each side. Change both path strings together.
            g.Path("M 0 -120 L 10 40 Q 15 90 55 90 Q 95 90 90 40 L 80 10", "none", "#e6b422", 24);
            g.Ellipse(82, 2, 26, 12, "#e6b422", I, 5);
            g.Path("M 0 -120 L -30 -135", "none", I, 10);
            foreach (var yy in new[] { -60, -30, 0, 30 }) g.Circle(16, yy, 7, "#fff6d0", I, 3);
        });
    }

    public static void DoubleBass(SvgDoc s, double x, double y, double k, double rotate = 0)
    {
        s.Group($"translate({SvgDoc.N(x)} {SvgDoc.N(y)}) rotate({SvgDoc.N(rotate)}) scale({SvgDoc.N(k)})", g =>
        {
            // The neck ends at y -80 and the body starts at -100, so drawing the body second hides
            // the joint.
            g.Rect(-8, -230, 16, 150, "#3b2a1e", 6, I, 4);
            g.Path("M 0 -100 Q -70 -100 -60 -30 Q -95 10 -75 70 Q -60 120 0 120 Q 60 120 75 70 Q 95 10 60 -30 Q 70 -100 0 -100 Z", "#b5652b", I, 6);
            g.Path("M -20 -20 Q -30 0 -20 20 M 20 -20 Q 30 0 20 20", "none", I, 5);
            // Gives four strings, at x -7, -2, 3 and 8.
            for (int i = -1; i <= 2; i++) g.Line(i * 5 - 2, -225, i * 5 - 2, 90, "#fff6d0", 1.5);
        });
    }

    public static void Drums(SvgDoc s, double x, double y, double k)
    {
        s.Group($"translate({SvgDoc.N(x)} {SvgDoc.N(y)}) scale({SvgDoc.N(k)})", g =>
        {
            g.Ellipse(0, 0, 90, 90, "#e8554e", I, 6);
            g.Ellipse(0, 0, 66, 66, "#fff4d6", I, 4);
            g.Ellipse(-120, -40, 55, 22, "#d9d2e0", I, 5);
            g.Rect(-175, -40, 110, 60, "#e8554e", 8, I, 5);
            g.Ellipse(120, -120, 65, 12, "#e6b422", I, 5);
            g.Line(120, -110, 120, 60, I, 5);
        });
    }

    public static void Glass(SvgDoc s, double x, double y, double k, string drink = "#e98a3b")
    {
        s.Path($"M {x - 34 * k} {y - 60 * k} L {x + 34 * k} {y - 60 * k} L {x + 26 * k} {y + 50 * k} L {x - 26 * k} {y + 50 * k} Z", "#e8f4f8", I, 5 * k, 0.95);
        // The liquid starts 35k below the rim and stays just inside the glass walls; it is the
        // only shape that takes the drink colour.
        s.Path($"M {x - 30 * k} {y - 25 * k} L {x + 30 * k} {y - 25 * k} L {x + 26 * k} {y + 46 * k} L {x - 26 * k} {y + 46 * k} Z", drink, null, 0, 0.9);
        s.Circle(x + 18 * k, y - 62 * k, 12 * k, "#e8554e", I, 3 * k);
    }

    public static void Note(SvgDoc s, double x, double y, double size, string color) => s.Text(x, y, "♪", size, color, bold: true);

    public static void Rain(SvgDoc s, int w, int h, double density, string color, int seed)
    {
        // A fixed seed repeats the same drops on each run. Taking x before y is part of that
        // sequence, so swapping them changes the picture.
        var rng = new Random(seed);
        // density is a number of drops, not a ratio: 0 draws none and 2.5 draws three.
        for (int i = 0; i < density; i++)
        {
            double x = rng.NextDouble() * w, y = rng.NextDouble() * h;
            s.Line(x, y, x - 8, y + 34, color, 4, 0.55);
        }
    }

    public static void Stars(SvgDoc s, int w, int h, int count, int seed)
    {
        var rng = new Random(seed);
        // The factor 0.5 keeps the stars in the upper half, and the radius runs from 2 to just
        // under 5.
        for (int i = 0; i < count; i++) s.Circle(rng.NextDouble() * w, rng.NextDouble() * h * 0.5, 2 + rng.NextDouble() * 3, "#fff6d0", opacity: 0.8);
    }

    /// <summary>Lined notebook paper with a red margin, the doodles' home.</summary>
    public static void Paper(SvgDoc s, int w, int h, string tint = "#fbf8ef")
    {
        // This sheet covers the whole canvas, so anything drawn before Paper disappears.
        s.Rect(0, 0, w, h, tint);
        // A page 1080 high gets 17 rules, from y 90 to 1050.
        for (double y = 90; y < h; y += 60) s.Line(0, y, w, y, "#a9c8e8", 3, 0.8);
        s.Line(140, 0, 140, h, "#e8808a", 4);
        foreach (var y in new[] { h * 0.2, h * 0.5, h * 0.8 }) s.Circle(60, y, 22, "#e7e1d3", "#c9c0ae", 3);
    }

    public static void Coin(SvgDoc s, double x, double y, double r)
    {
        s.Circle(x, y, r, "#f2c94c", I, r * 0.1);
        s.Circle(x, y, r * 0.7, "#f7dc7a", "#c99a1f", r * 0.06);
        // Text takes a baseline, not a middle, so y is lowered by a third of r to centre the note
        // by eye.
        s.Text(x, y + r * 0.33, "♪", r * 0.95, "#a67f1f", bold: true);
    }

    public static void Padlock(SvgDoc s, double x, double y, double k)
    {
        s.Path($"M {x - 45 * k} {y} L {x - 45 * k} {y - 45 * k} Q {x - 45 * k} {y - 95 * k} {x} {y - 95 * k} Q {x + 45 * k} {y - 95 * k} {x + 45 * k} {y - 45 * k} L {x + 45 * k} {y}", "none", I, 24 * k);
        s.Path($"M {x - 45 * k} {y} L {x - 45 * k} {y - 45 * k} Q {x - 45 * k} {y - 95 * k} {x} {y - 95 * k} Q {x + 45 * k} {y - 95 * k} {x + 45 * k} {y - 45 * k} L {x + 45 * k} {y}", "none", "#b8b2c4", 12 * k);
        // The body begins 10k above the shackle's ends and is drawn after them, which hides where
        // they stop.
        s.Rect(x - 75 * k, y - 10 * k, 150 * k, 120 * k, "#e6b422", 22 * k, I, 6 * k);
        s.Circle(x, y + 40 * k, 16 * k, I);
        s.Rect(x - 6 * k, y + 40 * k, 12 * k, 36 * k, I, 4 * k);
    }
}
