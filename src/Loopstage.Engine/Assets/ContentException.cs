namespace Loopstage.Engine.Assets;

/// <summary>A content file that cannot be used: names the file, the field and what is wrong.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string field, string problem)
        : base(Compose(file, field, problem))
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    public string Field { get; }
    public string Problem { get; }

    private static string Compose(string file, string field, string problem) =>
        field.Length == 0 ? $"{file}: {problem}" : $"{file}: field '{field}': {problem}";
}
