/*
 * Collects animation curves and prints them as one JSON clip. Curve cleans the keys of one
 * property and stores them in _curves; ToString writes the stored curves in the order they were
 * added, so Curve calls belong before it. Names and key values go into the text unescaped, so
 * callers must pass text that is already valid JSON there.
 */
using System.Text;

namespace Loopstage.ContentGen;

/// <summary>Writes an animation clip file: curves of keys on the "Body" child, times kept strictly rising inside the clip.</summary>
public sealed class ClipBuilder(string name, double length, bool loop)
{
    private readonly List<(string Property, string Interpolation, List<(double T, string V)> Keys)> _curves = [];

    public void Curve(string property, string interpolation, IEnumerable<(double T, string V)> keys)
    {
        var clean = new List<(double, string)>();
        double last = -1;
        foreach (var (t, v) in keys.OrderBy(k => k.T))
        {
            double time = Math.Round(Math.Clamp(t, 0, length), 4);
            // Drops a key that lands within 0.0005 of the last kept one, so the earlier key wins.
            // With length 2, keys at 1.9, 2.3 and 2.5 become 1.9 and 2: the third also clamps to 2
            // and is skipped. Starting last at -1 lets a key at 0 through.
            if (time <= last + 0.0005) continue;
            clean.Add((time, v));
            last = time;
        }
        if (clean.Count > 0) _curves.Add((property, interpolation, clean));
    }

    public static string Pair(double x, double y) => "[" + Num.F(x) + ", " + Num.F(y) + "]";

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"name\": \"").Append(name).Append("\",\n  \"length\": ").Append(Num.F(length, 4))
          .Append(",\n  \"loop\": ").Append(loop ? "true" : "false").Append(",\n  \"curves\": [\n");
        for (int c = 0; c < _curves.Count; c++)
        {
            var (property, interpolation, keys) = _curves[c];
            sb.Append("    { \"path\": \"Body\", \"property\": \"").Append(property).Append("\", \"interpolation\": \"").Append(interpolation).Append("\",\n      \"keys\": [");
            for (int k = 0; k < keys.Count; k++)
            {
                // Puts six keys on a row, so the line break comes before keys 6, 12 and so on.
                if (k > 0) sb.Append(k % 6 == 0 ? ",\n        " : ", ");
                sb.Append('[').Append(Num.F(keys[k].T, 4)).Append(", ").Append(keys[k].V).Append(']');
            }
            sb.Append("] }").Append(c < _curves.Count - 1 ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }
}
