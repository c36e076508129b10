/*
 * Looks up one bar of drum steps as text, one character per step, for a given style. The Jazz
 * strings have 8 characters and the others 16, which has to agree with the band's StepsPerBar when
 * Composer passes them to StepLine.Hits. The last arm of each switch catches the styles not named,
 * so a new style gets a 16-step groove unless it is given its own arm.
 */
namespace Loopstage.ContentGen;

/// <summary>One bar of each band's drum parts, on the band's grid (sixteen steps a bar; eight for swung eighths).</summary>
public static class DrumGrooves
{
    public static string Kick(Style s) => s switch
    {
        Style.Pop => "X.....x.x.......",
        Style.Electro => "X...x...X...x...",
        Style.Lofi => "X......x..x.....",
        Style.Jazz => "x.......",
        _ => "X.......x.x.....",
    };

    /// <summary>
    /// The 16-step bars put their capital hits on steps 4 and 12, the second and fourth beats; Jazz
    /// uses steps 3 and 7 of its 8.
    /// </summary>
    public static string Snare(Style s) => s switch
    {
        Style.Pop => "....X.......X..o",
        Style.Electro => "....X.......X...",
        Style.Lofi => "....X..o....X...",
        Style.Jazz => "...o...x",
        _ => "....X.......X.o.",
    };

    public static string Hats(Style s) => s switch
    {
        Style.Pop => "x.o.x.o.x.o.x.ox",
        Style.Electro => "..x...x...x...x.",
        Style.Lofi => "x.ox.ox.x.ox.ox.",
        Style.Jazz => "x.xox.xo",
        _ => "x.x.x.x.x.x.x.xx",
    };

    public static string Perc(Style s) => s switch
    {
        Style.Pop => "oxoxoxoxoxoxoxox",
        Style.Electro => "...x..x....x..x.",
        Style.Lofi => "..o...x...o...xo",
        Style.Jazz => "..x...x.",
        _ => "...x.....x.x....",
    };

    /// <summary>
    /// The three strings of a style have equal length, since Composer turns them into parallel
    /// tracks on one grid.
    /// </summary>
    public static (string Kick, string Snare, string Hat) Beatbox(Style s) => s switch
    {
        Style.Jazz => ("x.....o.", "..x...x.", ".o.o.o.o"),
        Style.Electro => ("x..x..x.x.......", "....x.......x...", "..o...o...o.o.o."),
        _ => ("x.....x...x.....", "....x.......x...", "..o...o...o...oo"),
    };

    public static string Scratch(Style s) => s switch
    {
        Style.Jazz => "......x.",
        Style.Lofi => "..............xo",
        _ => "......xo......x.",
    };
}
