namespace Loopstage.Engine.Assets;

/// <summary>A content file that cannot be used: names the file, the field and what is wrong.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string field, string problem)
        : this(file, field, ContentProblem.Other(problem))
    {
    }

    public ContentException(string file, string field, ContentProblem problem)
        : base(Compose(file, field, problem.Text))
    {
        File = file;
        Field = field;
        Details = problem;
    }

    public string File { get; }
    public string Field { get; }
    public string Problem => Details.Text;

    /// <summary>The problem's kind and values, for a message in the player's language.</summary>
    public ContentProblem Details { get; }

    private static string Compose(string file, string field, string problem) =>
        field.Length == 0 ? $"{file}: {problem}" : $"{file}: field '{field}': {problem}";
}
