using System.Diagnostics;

namespace Loopstage.Bench;

/// <summary>Where a window stands on the X server's screen, from xwininfo (the taps of the bench aim at it).</summary>
internal static class XWindowPlace
{
    /// <summary>The window's top-left corner on the screen, from xwininfo; null when there is no such window.</summary>
    public static (int X, int Y, int Width, int Height)? FindWindow(string title)
    {
        var info = Process.Start(new ProcessStartInfo("xwininfo", $"-name {title}") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
        if (info is null) return null;
        string text = info.StandardOutput.ReadToEnd();
        info.WaitForExit();
        int Field(string name)
        {
            var line = text.Split('\n').FirstOrDefault(l => l.Trim().StartsWith(name, StringComparison.Ordinal));
            return line is null ? -1 : int.Parse(line.Split(':')[1].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        }
        int x = Field("Absolute upper-left X"), y = Field("Absolute upper-left Y");
        if (x < 0 || y < 0) return null;
        return (x, y, Field("Width"), Field("Height"));
    }
}
