namespace Loopstage.Engine.Assets;

/// <summary>
/// Content references: '/'-separated paths relative to the content folder. Absolute paths and ".."
/// are refused so that a content file can never reach outside the content folder.
/// </summary>
public static class ContentPath
{
    /// <summary>Checks a reference and gives its normal form ("a/b.svg"), or says what is wrong with it.</summary>
    public static bool TryNormalize(string? reference, out string normalized, out string problem)
    {
        bool ok = TryCheck(reference, out normalized, out ContentProblem? details);
        problem = details?.Text ?? "";
        return ok;
    }

    /// <summary>Longest reference taken, in characters.</summary>
    public const int MaxLength = 512;

    /// <summary>As <see cref="TryNormalize(string?, out string, out string)"/>, with the problem's kind and values.</summary>
    public static bool TryCheck(string? reference, out string normalized, out ContentProblem? problem)
    {
        normalized = "";
        if (string.IsNullOrWhiteSpace(reference))
        {
            problem = ContentProblem.Make("PathEmpty", "the path is empty");
            return false;
        }
        string shown = ContentProblem.Shorten(reference);
        if (reference.Length > MaxLength)
        {
            problem = ContentProblem.Make("PathTooLong", "the path is {0} characters long; at most {1} are allowed", reference.Length, MaxLength);
            return false;
        }
        // A NUL or another control character names no file a player can make, and file APIs throw on some.
        if (reference.Any(char.IsControl))
        {
            problem = ContentProblem.Make("PathControl", "'{0}' holds a control character; a path is letters, digits, punctuation and '/'", Printable(shown));
            return false;
        }
        string unified = reference.Replace('\\', '/');
        if (unified.StartsWith('/') || Path.IsPathRooted(reference) || (unified.Length >= 2 && unified[1] == ':'))
        {
            problem = ContentProblem.Make("PathAbsolute", "'{0}' is an absolute path; content paths are relative to the content folder", shown);
            return false;
        }
        var parts = new List<string>();
        foreach (var part in unified.Split('/'))
        {
            if (part.Length == 0 || part == ".") continue;
            if (part == "..")
            {
                problem = ContentProblem.Make("PathParent", "'{0}' contains \"..\"; content paths may not leave the content folder", shown);
                return false;
            }
            parts.Add(part);
        }
        if (parts.Count == 0)
        {
            problem = ContentProblem.Make("PathNoFile", "'{0}' names no file", shown);
            return false;
        }
        normalized = string.Join('/', parts);
        problem = null;
        return true;
    }

    private static string Printable(string text) =>
        string.Concat(text.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));

    /// <summary>The file a normalized reference names under <paramref name="contentRoot"/>.</summary>
    public static string ToFullPath(string contentRoot, string normalized)
    {
        string root = Path.GetFullPath(contentRoot);
        string full = Path.GetFullPath(Path.Combine(root, normalized));
        string rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal))
            throw new InvalidOperationException($"'{normalized}' resolves outside the content folder.");
        return full;
    }

    /// <summary>
    /// The content folder of this installation. In a source tree (a folder above holding the
    /// solution file and content/) that content folder is used, so edits show at once and files
    /// removed there do not linger in a build's copy. Otherwise: "content" beside the executable (a
    /// build or published folder, which carries a copy), else the nearest "content" folder above it.
    /// The search climbs no higher than <paramref name="within"/> when it is given (tests keep it
    /// inside their own folder, whatever lies above it).
    /// </summary>
    public static string? Locate(string? startFolder = null, string? within = null)
    {
        var start = new DirectoryInfo(startFolder ?? AppContext.BaseDirectory);
        string? top = within is null ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(within));
        var folders = new List<DirectoryInfo>();
        for (var dir = start; dir is not null; dir = dir.Parent)
        {
            folders.Add(dir);
            if (top is not null && string.Equals(Path.TrimEndingDirectorySeparator(dir.FullName), top, StringComparison.Ordinal)) break;
        }
        foreach (var dir in folders)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile)) && Directory.Exists(candidate)) return candidate;
        }
        foreach (var dir in folders)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Marks the root of a source tree.</summary>
    public const string SolutionFile = "Loopstage.sln";
}
