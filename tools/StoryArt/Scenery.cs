/*
 * Builds each picture as a new SvgDoc and returns it to the caller. Shapes are painted in call
 * order, later ones over earlier ones, so the sequence of statements is the layering: backdrop,
 * then figures, then the furniture that hides their lower parts, then overlays. Figures and
 * objects come from Cast, Props and Doodles, placed in canvas pixels. No state is shared between
 * pictures, though QuizFinal builds on the page that Notebook returns.
 */
namespace StoryArt;

/// <summary>The story panels' full-screen pictures (1920x1080). The speech pictures cover the lower third, so the cast stands above it.</summary>
internal static class Scenery
{
    public const int W = 1920, H = 1080;
    private const string I = SvgDoc.Ink;

    public static SvgDoc CinemaLobby(bool goodbye)
    {
        var s = new SvgDoc(W, H);
        s.Rect(0, 0, W, H, "#4a1f33");
        // Twelve stripes, x = 0 to 1760, each 80 wide with an 80 gap where the base colour shows.
        for (int x = 0; x < W; x += 160) s.Rect(x, 0, 80, H, "#55263c");
        s.Rect(0, 720, W, 360, "#2b1420");
        // the posters: the lo-fi band in the rain, and a doodle film "coming soon"
        Poster(s, 150, 120, "#5a6b8c", "#f0a04b", p => { Cast.Creature(p, 160 + 110, 330, 70, Cast.LofiKeys); Props.Rain(p, 220, 300, 0, "#c9d3ee", 1); });
        // The kid's x of 1640 is the poster's centre, 1530 + 110.
        Poster(s, 1530, 120, "#fbf8ef", "#f0605d", p => Doodles.Kid(p, "Mai", 1640, 320, 70));
        // the counter and the clerk behind it
        Cast.Creature(s, 960, 420, 150, Cast.Clerk with { Face = goodbye ? "wink" : "happy" }, goodbye ? -6 : 0);
        // Repeats the clerk's centre and size, so move both calls together.
        Cast.Hat(s, 960, 420, 150, "cap", "#e8554e");
        // Painted after the clerk, so the counter hides whatever reaches below y 520.
        s.Rect(560, 520, 800, 200, "#9b2335", 24, I, 8);
        s.Rect(580, 540, 760, 40, "#c23a4c", 16);
        Props.Popcorn(s, 660, 470, 1.1);
        Props.Popcorn(s, 1260, 470, 1.1);
        if (goodbye)
        {
            s.Ellipse(1160, 330, 40, 56, Cast.Clerk.Shade, I, 8, rotate: -30);
            Props.Ticket(s, 960, 640, 0.8, -4);
            foreach (var (x, y) in new[] { (420, 200), (1500, 220), (360, 520), (1560, 560) }) Props.Note(s, x, y, 90, "#f2c94c");
        }
        s.Rect(660, 20, 600, 90, "#2b1420", 45, "#f2c94c", 6);
        // Bulbs run from x 690 to 690 + 11 * 49 = 1229, inside the sign's 660 to 1260; even ones
        // are pale, odd ones gold.
        for (int i = 0; i < 12; i++) s.Circle(690 + i * 49, 65, 9, i % 2 == 0 ? "#fff6d0" : "#f2c94c");
        return s;
    }

    /// <summary>
    /// The art callback gets the whole document, so it draws in canvas coordinates and must add the
    /// poster's x and y itself. Poster does not clip it; the accent strip is painted afterwards,
    /// over the bottom 60 pixels.
    /// </summary>
    private static void Poster(SvgDoc s, double x, double y, string bg, string accent, Action<SvgDoc> art)
    {
        s.Rect(x - 12, y - 12, 244, 344, "#f2c94c", 12, I, 6);
        s.Rect(x, y, 220, 320, bg, 6);
        art(s);
        s.Rect(x, y + 260, 220, 60, accent, 0, null, 0, 0.9);
    }

    public static SvgDoc Bar(bool goodbye)
    {
        var s = new SvgDoc(W, H);
        s.Rect(0, 0, W, H, "#163f40");
        s.Rect(0, 0, W, 60, "#0f2e2f");
        for (int x = 100; x < W; x += 260) s.Ellipse(x, 60, 60, 24, "#d4a838", opacity: 0.35);
        // shelf of bottles
        s.Rect(640, 150, 640, 20, "#6e4a2a", 6, I, 4);
        // Nine bottles, the last ending at 660 + 8 * 68 + 36 = 1240, before the shelf's end at
        // 1280. Their bottoms, 80 + 70, meet the shelf top at 150.
        for (int i = 0; i < 9; i++)
        {
            string[] colors = { "#9b2335", "#d4a838", "#4a9a96", "#e98a3b" };
            s.Rect(660 + i * 68, 80, 36, 70, colors[i % 4], 10, I, 4);
        }
        // stage on the right: bass and drums, and the sax's empty stand until the story's end
        s.Rect(1380, 430, 540, 300, "#9b2335", 0, I, 6);
        Cast.Creature(s, 1480, 420, 80, Cast.JazzBass with { Face = goodbye ? "closed" : "sad" });
        Props.DoubleBass(s, 1570, 420, 0.9, 8);
        Props.Drums(s, 1770, 520, 0.7);
        Cast.Creature(s, 1790, 380, 70, Cast.JazzDrum with { Face = goodbye ? "open" : "sleepy" });
        if (goodbye)
        {
            Cast.Creature(s, 1650, 300, 70, Cast.JazzSax with { Face = "closed" });
            Props.Sax(s, 1690, 330, 0.7, 20);
            foreach (var (x, y) in new[] { (1420, 220), (1600, 150), (1800, 210), (300, 260), (520, 160) }) Props.Note(s, x, y, 80, "#d4a838");
        }
        else
        {
            // The pole ends at y 430, the top edge of the stage. It is drawn only while the sax
            // player is away, because he takes this spot.
            s.Line(1660, 260, 1660, 430, "#b8b2c4", 8);
            s.Circle(1660, 250, 18, "#b8b2c4", I, 4);
        }
        // the bartender behind the counter
        Cast.Creature(s, 960, 410, 150, Cast.Bartender with { Face = goodbye ? "wink" : "happy" });
        // Ends at x 1380, where the stage begins.
        s.Rect(0, 530, 1380, 200, "#6e4a2a", 0, I, 8);
        s.Rect(0, 530, 1380, 36, "#d4a838", 0, I, 6);
        Props.Glass(s, 780, 480, 1.0, goodbye ? "#d4a838" : "#e98a3b");
        if (goodbye) Props.Glass(s, 1140, 480, 1.0, "#9b2335");
        // Counter and stage both end at y 730, so this floor, painted last, covers the lower half
        // of their outlines.
        s.Rect(0, 730, W, 350, "#0f2e2f");
        return s;
    }

    /// <summary>The doodle corner: [0] the notebook, [1] smudged after a wrong name, [2] the party once the quiz is solved.</summary>
    public static SvgDoc Notebook(int mood)
    {
        // Any mood other than 1 or 2 gives the plain page with happy kids.
        var s = new SvgDoc(W, H);
        Props.Paper(s, W, H, mood == 1 ? "#ece8dd" : "#fbf8ef");
        string face = mood == 1 ? "sad" : "happy";
        // Needs four entries in Doodles.Names. The last argument runs -7.5, -2.5, 2.5, 7.5,
        // mirrored around the middle of the row.
        for (int i = 0; i < 4; i++) Doodles.Kid(s, Doodles.Names[i], 520 + i * 300, 380 + (i % 2) * 40, 110, face, (i - 1.5) * 5);
        if (mood == 1)
        {
            // Painted over the kids at 0.25 opacity, so they still show through the smudges.
            for (int i = 0; i < 5; i++) s.Ellipse(400 + i * 280, 300 + (i % 2) * 140, 200, 60, "#8d8799", opacity: 0.25, rotate: -12);
            s.Path("M 1500 120 L 1700 320 M 1700 120 L 1500 320", "none", "#d62f3a", 22);
        }
        if (mood == 2)
        {
            // The fixed seed makes the confetti fall in the same places on each run. Each piece
            // takes one number for x and then one for y, so an extra draw in between would shift
            // the pieces that follow.
            var rng = new Random(5);
            string[] colors = { "#f0605d", "#f7d046", "#5cc46a", "#5b8def", "#ff7eb6" };
            for (int i = 0; i < 60; i++) s.Rect(160 + rng.NextDouble() * 1700, rng.NextDouble() * 700, 14, 26, colors[i % 5], 3, opacity: 0.9);
        }
        // the pencil the doodles are drawn with
        s.Group("translate(1700 620) rotate(-35)", g =>
        {
            // The pencil is laid out flat around its own origin and the group then turns and moves
            // it. The tip at (200, 0) lands near (1864, 505), pointing up and to the right.
            g.Rect(-200, -22, 340, 44, "#f2b705", 6, I, 5);
            g.Path("M 140 -22 L 200 0 L 140 22 Z", "#f5d9a8", I, 5);
            // At x 185 the wooden cone is 22 * 15 / 60 = 5.5 high on either side, so a lead of 5
            // stays inside it.
            g.Path("M 185 -5 L 200 0 L 185 5 Z", I, null);
            g.Rect(-240, -22, 44, 44, "#ff8fa3", 8, I, 5);
        });
        return s;
    }

    /// <summary>One kid alone with question marks: the name is what the player types.</summary>
    public static SvgDoc Quiz(string name)
    {
        // The name only selects which kid Doodles.Kid draws; the text written here is question
        // marks, so the caption does not give the answer away.
        var s = new SvgDoc(W, H);
        Props.Paper(s, W, H);
        s.Rect(610, 60, 700, 620, "#fff", 30, Doodles.Pencil, 6, 0.9);
        Doodles.Kid(s, name, 960, 370, 190);
        foreach (var (x, y, sz) in new[] { (560, 240, 140.0), (1370, 320, 120.0), (1300, 620, 90.0) })
            s.Text(x, y, "?", sz, "#7a5cc4", bold: true);
        return s;
    }

    public static SvgDoc QuizFinal()
    {
        var s = Notebook(2);
        // The x formula repeats the kids' spacing in Notebook, so change both together. Invariant
        // casing keeps "Mai" as "MAI" even under a Turkish culture, which would otherwise dot the
        // capital I.
        for (int i = 0; i < 4; i++) s.Text(520 + i * 300, 590, Doodles.Names[i].ToUpperInvariant(), 64, Doodles.Pencil, bold: true);
        return s;
    }

    /// <summary>
    /// The match is exact and case-sensitive: any kind other than "cinema" or "bar" falls through
    /// to the notebook without an error.
    /// </summary>
    public static SvgDoc Building(string kind)
    {
        var s = new SvgDoc(480, 600);
        switch (kind)
        {
            case "cinema":
                s.Rect(20, 120, 440, 470, "#9b2335", 16, I, 8);
                s.Rect(0, 60, 480, 110, "#2b1420", 20, "#f2c94c", 8);
                for (int i = 0; i < 10; i++) s.Circle(30 + i * 47, 75, 7, "#fff6d0");
                s.Text(240, 145, "CINEMA", 64, "#f2c94c", bold: true);
                s.Rect(150, 360, 180, 230, "#2b1420", 12, I, 6);
                s.Rect(60, 210, 110, 130, "#5a6b8c", 8, I, 5);
                s.Rect(310, 210, 110, 130, "#f0a04b", 8, I, 5);
                Props.Popcorn(s, 240, 270, 0.8);
                break;
            case "bar":
                s.Rect(20, 100, 440, 490, "#1f5c5c", 16, I, 8);
                s.Rect(60, 30, 360, 100, "#0f2e2f", 50, "#d4a838", 8);
                s.Text(240, 100, "BAR", 66, "#d4a838", bold: true);
                s.Rect(150, 330, 180, 260, "#6e1624", 90, I, 6);
                s.Circle(300, 470, 10, "#d4a838");
                Props.Glass(s, 100, 250, 0.8, "#d4a838");
                Props.Sax(s, 380, 250, 0.6, 15);
                break;
            default:
                s.Rect(30, 60, 420, 530, "#fbf8ef", 16, I, 8);
                // Nine ruled lines, y 130 to 530; 580 fails the test.
                for (double y = 130; y < 580; y += 50) s.Line(30, y, 450, y, "#a9c8e8", 3);
                s.Line(100, 60, 100, 590, "#e8808a", 4);
                // Remainder gives the column and integer division the row: i = 3 lands at (355,
                // 430).
                for (int i = 0; i < 4; i++) Doodles.Kid(s, Doodles.Names[i], 175 + (i % 2) * 180, 230 + (i / 2) * 200, 62);
                // Painted last so it covers the page's top edge and the start of the margin line.
                s.Rect(30, 40, 420, 40, "#5b8def", 12, I, 6);
                break;
        }
        return s;
    }

    public static SvgDoc Lock()
    {
        var s = new SvgDoc(300, 300);
        // Half-transparent, so whatever lies under the icon stays visible but darkened.
        s.Circle(150, 150, 140, "#2b1d33", opacity: 0.55);
        Props.Padlock(s, 150, 140, 1.0);
        return s;
    }

    public static SvgDoc CoinIcon()
    {
        var s = new SvgDoc(120, 120);
        Props.Coin(s, 60, 60, 52);
        return s;
    }

    public static SvgDoc ComicShelf()
    {
        var s = new SvgDoc(220, 200);
        s.Rect(10, 170, 200, 20, "#6e4a2a", 6, I, 5);
        string[] colors = { "#e8554e", "#5b8def", "#f2c94c", "#5cc46a" };
        // Odd books start 20 lower and are 20 shorter, so both kinds stand on the shelf at y 170.
        for (int i = 0; i < 4; i++) s.Rect(24 + i * 46, 40 + (i % 2) * 20, 40, 130 - (i % 2) * 20, colors[i], 6, I, 5);
        s.Rect(20, 6, 180, 40, "#fff6d0", 20, I, 4);
        s.Text(110, 36, "COMICS", 26, I, bold: true);
        return s;
    }
}
