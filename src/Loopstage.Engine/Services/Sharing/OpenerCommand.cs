using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Loopstage.Engine.Services.Sharing;

/// <summary>
/// The system's opener for an address or a folder, started directly with the target as its one
/// argument: no shell ever reads the target, so no character in it can become a command.
/// </summary>
public static class OpenerCommand
{
    public static OSPlatform Current =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OSPlatform.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OSPlatform.OSX
        : OSPlatform.Linux;

    public static ProcessStartInfo For(string target, OSPlatform platform)
    {
        string program = platform == OSPlatform.Windows ? "explorer.exe"
            : platform == OSPlatform.OSX ? "open"
            : "xdg-open";
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(target);
        return info;
    }
}
