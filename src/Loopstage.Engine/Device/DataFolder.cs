/*
 * Works out the data folder's path from an override, the operating system and the environment,
 * without creating it.
 */
namespace Loopstage.Engine.Device;

/// <summary>Where the game keeps its store, log and analytics: the platform's per-user data folder.</summary>
public static class DataFolder
{
    /// <summary>
    /// UserFolders appends this name too, so changing it also moves saved pictures and music.
    /// </summary>
    public const string AppFolderName = "Loopstage";

    public static string Resolve(string? overridePath)
    {
        // An override is used whole, without AppFolderName; a relative one resolves against the
        // current directory.
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", AppFolderName);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME such as "data" is ignored, giving ~/.local/share/Loopstage.
        string root = string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg) ? Path.Combine(home, ".local", "share") : xdg;
        return Path.Combine(root, AppFolderName);
    }
}
