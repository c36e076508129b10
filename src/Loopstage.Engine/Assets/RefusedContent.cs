namespace Loopstage.Engine.Assets;

/// <summary>
/// A decoder's refusal of a file beyond a bound (nested too deep, too many pixels, too long): an
/// <see cref="InvalidDataException"/> as every decoder throws, its message the usual one (the
/// file's name, then the problem), carrying the problem's kind and values for a message in the
/// player's language.
/// </summary>
public static class RefusedContent
{
    private const string Key = "Loopstage.ContentProblem";

    public static InvalidDataException Exception(string prefix, ContentProblem problem)
    {
        var ex = new InvalidDataException(prefix + problem.Text);
        ex.Data[Key] = problem;
        return ex;
    }

    /// <summary>The problem a refusal carries; null for any other failure.</summary>
    public static ContentProblem? Of(Exception ex) => ex.Data[Key] as ContentProblem;
}
