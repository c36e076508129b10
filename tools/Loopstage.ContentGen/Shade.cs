/*
 * Blends two "#rrggbb" colours channel by channel; Light and Dark are Mix with a fixed target,
 * white or a purplish near-black.
 */
using System.Globalization;

namespace Loopstage.ContentGen;

/// <summary>Colour arithmetic for the art: lighter and darker shades of a palette colour.</summary>
public static class Shade
{
    public const string Ink = "#2b2233";

    /// <summary>
    /// Keep t within 0 to 1, as nothing clamps it: 0 gives a, 1 gives b. Black with white at 0.35
    /// is 89.25 per channel, rounded to 89, hence "#595959".
    /// </summary>
    public static string Mix(string a, string b, double t)
    {
        var (r1, g1, b1) = Parse(a);
        var (r2, g2, b2) = Parse(b);
        int M(int x, int y) => (int)Math.Round(x + (y - x) * t);
        return "#" + M(r1, r2).ToString("x2", CultureInfo.InvariantCulture) + M(g1, g2).ToString("x2", CultureInfo.InvariantCulture) + M(b1, b2).ToString("x2", CultureInfo.InvariantCulture);
    }

    public static string Light(string c, double t = 0.35) => Mix(c, "#ffffff", t);

    public static string Dark(string c, double t = 0.25) => Mix(c, "#1a1020", t);

    /// <summary>
    /// Reads the digit pairs at positions 1, 3 and 5, so a short form such as "#fff" throws.
    /// </summary>
    private static (int, int, int) Parse(string c) => (
        int.Parse(c.AsSpan(1, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture),
        int.Parse(c.AsSpan(3, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture),
        int.Parse(c.AsSpan(5, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
}
