namespace Loopstage.Engine.Audio;

/// <summary>Finds a path under content/ beside the app or in a folder above it (a build output inside the source tree).</summary>
internal static class ContentLocator
{
    public static string? Find(string relative)
    {
        if (Path.IsPathRooted(relative) || relative.Contains("..", StringComparison.Ordinal)) return null;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, relative);
            if (File.Exists(candidate) || Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
