using System.Globalization;

namespace Loopstage.ContentGen;

/// <summary>Numbers written the same way on every machine.</summary>
public static class Num
{
    public static string F(double v, int decimals = 3)
    {
        double r = Math.Round(v, decimals);
        if (r == 0) r = 0; // no "-0"
        return r.ToString("0." + new string('#', decimals), CultureInfo.InvariantCulture);
    }
}
