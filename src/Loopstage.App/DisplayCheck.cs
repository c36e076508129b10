using System.Runtime.InteropServices;

namespace Loopstage.App;

/// <summary>
/// A window needs a desktop to open on. Without one the windowing library fails deep in native
/// code (a crash with an empty log), so the absence of a display, or an X display that does not
/// answer, is caught first and said plainly.
/// </summary>
internal static class DisplayCheck
{
    private const string UseHeadless = "use --headless to run without a window.";

    /// <summary>Why no window can open, or null when one can (or none is wanted).</summary>
    public static string? Problem(bool headless)
    {
        if (headless || !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return null;
        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        if (string.IsNullOrEmpty(x11)) return "no display found (neither DISPLAY nor WAYLAND_DISPLAY is set); " + UseHeadless;
        return CanOpenX11() == false ? $"cannot open the display '{x11}'; " + UseHeadless : null;
    }

    /// <summary>Null when the X library is not there to ask (the window library then says what it finds).</summary>
    private static unsafe bool? CanOpenX11()
    {
        // The library stays loaded: the window library loads it next, and finds it in memory.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return null;
        var display = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
        if (display == IntPtr.Zero) return false;
        ((delegate* unmanaged<IntPtr, int>)close)(display);
        return true;
    }
}
