using System.Diagnostics;

namespace Loopstage.TestSupport;

/// <summary>
/// Makes sure a display exists for tests that open a real window: uses DISPLAY when set, otherwise
/// starts Xvfb on a free display number for the life of the fixture.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly ChildProcess? _xvfb;

    public XvfbDisplay()
    {
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        int number = 90 + Environment.ProcessId % 100;
        while (File.Exists($"/tmp/.X{number}-lock")) number++;
        Display = ":" + number;
        try
        {
            // Its output is read as it comes, so a chatty server never stalls on a full pipe.
            _xvfb = ChildProcess.Start(new ProcessStartInfo("Xvfb", $"{Display} -screen 0 1920x1080x24 -nolisten tcp"));
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Error = "Xvfb is not installed";
            return;
        }
        for (int i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{number}"); i++) Thread.Sleep(50);
        Environment.SetEnvironmentVariable("DISPLAY", Display);
        // Native code (the window library) reads the C environment, which the managed setter leaves alone on Unix.
        if (!OperatingSystem.IsWindows()) NativeSetEnv("DISPLAY", Display, 1);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    private static extern int NativeSetEnv(string name, string value, int overwrite);

    public string Display { get; } = "";

    /// <summary>Why no display could be had, or null.</summary>
    public string? Error { get; }

    public void Dispose()
    {
        if (_xvfb is null) return;
        _xvfb.Dispose();
        Environment.SetEnvironmentVariable("DISPLAY", null);
    }
}
