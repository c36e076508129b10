using System.Runtime.InteropServices;

namespace Loopstage.Engine.Device;

/// <summary>
/// The player's own pictures and music folders, each with a Loopstage folder inside for what the
/// game saves there. On Linux the XDG variable wins, then ~/Pictures or ~/Music; on Windows the
/// shell's My Pictures and My Music; on macOS ~/Pictures and ~/Music.
/// </summary>
public sealed class UserFolders
{
    private readonly Func<string, string?> _env;
    private readonly OSPlatform _platform;
    private readonly string _home;

    public UserFolders(Func<string, string?>? environment = null, OSPlatform? platform = null, string? home = null)
    {
        _env = environment ?? Environment.GetEnvironmentVariable;
        _platform = platform ?? (OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux);
        _home = home ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    }

    public string Pictures => Path.Combine(Base("XDG_PICTURES_DIR", "Pictures", Environment.SpecialFolder.MyPictures), DataFolder.AppFolderName);

    public string Music => Path.Combine(Base("XDG_MUSIC_DIR", "Music", Environment.SpecialFolder.MyMusic), DataFolder.AppFolderName);

    private string Base(string variable, string homeName, Environment.SpecialFolder windowsFolder)
    {
        if (_platform == OSPlatform.Windows)
        {
            string shell = Environment.GetFolderPath(windowsFolder);
            return string.IsNullOrEmpty(shell) ? Path.Combine(_home, homeName) : shell;
        }
        if (_platform == OSPlatform.Linux && _env(variable) is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
            return xdg;
        return Path.Combine(_home, homeName);
    }
}
