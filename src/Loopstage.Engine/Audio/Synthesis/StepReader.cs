/*
 * Scans the text once from left to right, appending one token per step to the caller's list, and
 * returns null on success or a message at the first bad character. Tokens read before that point
 * stay in the list, so only a null result means it is complete.
 */
namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>Turns the step text of a track line into tokens; spaces and "|" only help the eye.</summary>
internal static class StepReader
{
    public static string? Read(string text, bool drum, List<StepToken> into)
    {
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c is ' ' or '\t' or '|' or '\r') { i++; continue; }
            if (c == '.') { into.Add(new StepToken(StepKind.Rest)); i++; continue; }
            if (c == '-') { into.Add(new StepToken(StepKind.Hold)); i++; continue; }
            if (drum)
            {
                float? velocity = c switch { 'x' => 1f, 'X' => 1.3f, 'o' => 0.5f, _ => null };
                if (velocity is null) return $"'{c}' is not a drum step (x, X, o, . or -)";
                into.Add(new StepToken(StepKind.Hit, Velocity: velocity.Value));
                i++;
                continue;
            }
            int accidental = 0;
            if (c is '#' or 'b')
            {
                accidental = c == '#' ? 1 : -1;
                // The degree must follow its sign directly: in "# 4" the space is rejected as a
                // note step.
                if (++i >= text.Length) return "a sharp or flat needs a degree after it";
                c = text[i];
            }
            if (c is < '1' or > '7') return $"'{c}' is not a note step (1 to 7, . or -)";
            int degree = c - '1';
            i++;
            int octave = 0;
            while (i < text.Length && text[i] is '\'' or ',')
            {
                octave += text[i] == '\'' ? 1 : -1;
                i++;
            }
            // Degrees are stored from zero, so "b3''" becomes degree 2, octave 2, accidental -1.
            into.Add(new StepToken(StepKind.Note, degree, octave, accidental));
        }
        return null;
    }
}
