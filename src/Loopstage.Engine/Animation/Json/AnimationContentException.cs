namespace Loopstage.Engine.Animation;

/// <summary>A broken animation file: which file, which field (a JSON path such as "curves[2].keys[0].time") and what is wrong.</summary>
public sealed class AnimationContentException : Exception
{
    public AnimationContentException(string source, string field, string problem, Exception? inner = null)
        : base($"{source}: {(field.Length == 0 ? "(root)" : field)}: {problem}", inner)
    {
        Source = source;
        Field = field;
        Problem = problem;
    }

    /// <summary>The file (or other source name) the text came from.</summary>
    public new string Source { get; }
    public string Field { get; }
    public string Problem { get; }
}
