/*
 * Supplies the benches' timing, medians and number formatting. SideBySide runs both actions
 * untimed first, then collects one Time sample of each per round and prints the medians with their
 * ratio.
 */
using System.Diagnostics;

namespace Loopstage.Bench;

/// <summary>Times two pieces of work interleaved in one run and reports the median of each and their ratio.</summary>
public static class Measure
{
    public static (double A, double B) SideBySide(string name, string labelA, Action a, string labelB, Action b, int rounds = 15, int perRound = 1)
    {
        for (int i = 0; i < 3; i++) { a(); b(); }
        var ta = new List<double>();
        var tb = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            // Alternating the two spreads any slow spell of the machine over both.
            ta.Add(Time(a, perRound));
            tb.Add(Time(b, perRound));
        }
        double ma = Median(ta), mb = Median(tb);
        Console.WriteLine($"{name}");
        Console.WriteLine($"  {labelA,-40} {Format(ma)}");
        Console.WriteLine($"  {labelB,-40} {Format(mb)}");
        Console.WriteLine($"  ratio {labelA} / {labelB}: {ma / mb:0.00}");
        return (ma, mb);
    }

    /// <summary>
    /// Returns the mean seconds per call; repeat must be at least 1.
    /// </summary>
    public static double Time(Action work, int repeat)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < repeat; i++) work();
        sw.Stop();
        return sw.Elapsed.TotalSeconds / repeat;
    }

    public static double Median(List<double> values)
    {
        // Sorts a copy, leaving the caller's list in order. 21 values give index 10, an even count
        // gives the upper middle one, and an empty list throws.
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }

    public static string Format(double seconds) => seconds switch
    {
        < 1e-6 => $"{seconds * 1e9:0.0} ns",
        < 1e-3 => $"{seconds * 1e6:0.00} us",
        < 1 => $"{seconds * 1e3:0.000} ms",
        _ => $"{seconds:0.000} s",
    };
}
