namespace Loopstage.ContentGen;

/// <summary>
/// Where a loop's notes start and how strong they are, read from the same step text the
/// synthesizer reads, with the same swing: the animation moves on exactly these times.
/// </summary>
public static class Onsets
{
    public readonly record struct Onset(double Time, double Length, float Strength);

    public static List<Onset> Of(IEnumerable<Track> tracks, Band band)
    {
        var all = new List<Onset>();
        foreach (var track in tracks)
        {
            var cells = Cells(track.Steps);
            int n = cells.Count;
            for (int s = 0; s < band.TotalSteps; s++)
            {
                string c = cells[s % n];
                if (c is "." or "-") continue;
                int length = 1;
                while (length < band.TotalSteps && cells[(s + length) % n] == "-") length++;
                double time = s * band.StepSeconds + (s % 2 == 1 ? band.Swing * band.StepSeconds : 0);
                float strength = c switch { "X" => 1f, "o" => 0.5f, _ => 0.8f };
                all.Add(new Onset(time, length * band.StepSeconds, strength));
            }
        }
        // Tracks of one part that hit together move the character once.
        return all.OrderBy(o => o.Time).ThenByDescending(o => o.Strength).Aggregate(new List<Onset>(), (list, o) =>
            {
                if (list.Count == 0 || o.Time - list[^1].Time > 0.04) list.Add(o);
                return list;
            });
    }

    /// <summary>Splits step text into one string per step (a note with its marks is one step).</summary>
    public static List<string> Cells(string steps)
    {
        var cells = new List<string>();
        int i = 0;
        while (i < steps.Length)
        {
            char c = steps[i];
            if (c is ' ' or '|') { i++; continue; }
            int start = i;
            if (c is '#' or 'b') i++;
            i++;
            while (i < steps.Length && steps[i] is '\'' or ',') i++;
            cells.Add(steps[start..i]);
        }
        return cells;
    }
}
