using Loopstage.Engine;

namespace Loopstage.Game.Ingame.Takes;

/// <summary>The data folder's takes/, where the stage's record control writes and the take list reads.</summary>
public static class TakeFolder
{
    public const string Name = "takes";
    public const string FilePrefix = "Take";

    public static string Of(Runtime runtime)
    {
        string? data = runtime.Prefs.FilePath is { } prefs ? Path.GetDirectoryName(prefs) : null;
        return Path.Combine(data ?? Path.GetTempPath(), Name);
    }

    /// <summary>The takes in the folder, newest first, each with its take or why it cannot be played.</summary>
    public static IReadOnlyList<(string Path, Take? Take, string? Error)> List(Runtime runtime)
    {
        string folder = Of(runtime);
        if (!Directory.Exists(folder)) return [];
        var found = new List<(string, Take?, string?)>();
        foreach (string file in Directory.EnumerateFiles(folder, "*" + TakeFile.Extension).OrderByDescending(f => f, StringComparer.Ordinal))
        {
            try
            {
                found.Add((file, TakeFile.Read(file), null));
            }
            catch (TakeFileException ex)
            {
                found.Add((file, null, ex.Message));
            }
        }
        return found;
    }
}
