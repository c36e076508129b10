using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Loopstage.TestSupport;

/// <summary>
/// Makes sure a display exists for tests that open a real window: uses DISPLAY when set, otherwise
/// starts Xvfb for the life of the fixture. Xvfb picks a free display number itself and prints it
/// once it accepts connections (-displayfd), so concurrent test runs never race for a number and
/// lock files left by killed servers are cleared by Xvfb; it is ended with SIGTERM, so it removes
/// its own lock file and socket.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private static readonly TimeSpan ReadyWithin = TimeSpan.FromSeconds(20);
    private readonly ChildProcess? _xvfb;

    public XvfbDisplay()
    {
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        try
        {
            // Its output is read as it comes, so a chatty server never stalls on a full pipe.
            _xvfb = ChildProcess.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1920x1080x24 -nolisten tcp"));
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Error = "Xvfb is not installed";
            return;
        }
        if (!_xvfb.WaitForLine(IsNumber, ReadyWithin))
        {
            Error = $"Xvfb opened no display within {ReadyWithin.TotalSeconds:0} s ({_xvfb.Ended}): {_xvfb.StdErr}";
            Stop();
            return;
        }
        Display = ":" + _xvfb.StdOut.Split('\n').First(IsNumber).Trim();
        Environment.SetEnvironmentVariable("DISPLAY", Display);
        // Native code (the window library) reads the C environment, which the managed setter leaves alone on Unix.
        if (!OperatingSystem.IsWindows()) NativeSetEnv("DISPLAY", Display, 1);
    }

    private static bool IsNumber(string line) => int.TryParse(line.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out _);

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int NativeSetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int NativeKill(int pid, int signal);

    public string Display { get; } = "";

    /// <summary>Why no display could be had, or null.</summary>
    public string? Error { get; }

    public void Dispose()
    {
        if (_xvfb is null) return;
        Stop();
        if (Display.Length > 0) Environment.SetEnvironmentVariable("DISPLAY", null);
    }

    private void Stop()
    {
        const int sigterm = 15;
        if (!OperatingSystem.IsWindows()) NativeKill(_xvfb!.Id, sigterm);
        _xvfb!.WaitForExit(TimeSpan.FromSeconds(3));
        _xvfb.Dispose();
    }
}
