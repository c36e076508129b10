using System.Text;

namespace Loopstage.ContentGen;

/// <summary>
/// Builds the step text of a track on the band's grid: notes (scale degrees from 0, any octave)
/// or drum hits placed at steps with a length. Later notes overwrite earlier ones.
/// </summary>
public sealed class StepLine
{
    private readonly string[] _cells;

    public StepLine(int steps)
    {
        _cells = Enumerable.Repeat(".", steps).ToArray();
    }

    public int Length => _cells.Length;

    public StepLine Note(int step, int length, int degree, int accidental = 0)
    {
        if (step < 0 || step >= _cells.Length) return this;
        _cells[step] = Token(degree, accidental);
        for (int i = 1; i < length && step + i < _cells.Length; i++) _cells[step + i] = "-";
        return this;
    }

    public StepLine Hit(int step, char velocity = 'x')
    {
        if (step >= 0 && step < _cells.Length) _cells[step] = velocity.ToString();
        return this;
    }

    /// <summary>Hits from a one-bar template ("x..o X..."), repeated over every bar.</summary>
    public StepLine Hits(string bar)
    {
        string clean = bar.Replace(" ", "");
        for (int i = 0; i < _cells.Length; i++)
        {
            char c = clean[i % clean.Length];
            if (c != '.') _cells[i] = c.ToString();
        }
        return this;
    }

    /// <summary>Pattern syntax of a degree: "5", "3'", "1,,", "#4".</summary>
    public static string Token(int degree, int accidental = 0)
    {
        int octave = (int)Math.Floor(degree / 7.0);
        int index = degree - octave * 7;
        var sb = new StringBuilder();
        if (accidental > 0) sb.Append('#');
        if (accidental < 0) sb.Append('b');
        sb.Append((char)('1' + index));
        sb.Append(octave > 0 ? new string('\'', octave) : new string(',', -octave));
        return sb.ToString();
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < _cells.Length; i++)
        {
            if (i > 0 && i % 16 == 0) sb.Append(" | ");
            else if (i > 0 && i % 4 == 0) sb.Append(' ');
            sb.Append(_cells[i]);
        }
        return sb.ToString();
    }
}
