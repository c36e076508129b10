using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Loopstage.Bench;

/// <summary>
/// A mouse on the X server through the XTest extension: the presses arrive at the game exactly as
/// a player's would, through the window system and the game's own input polling.
/// </summary>
public sealed partial class XTestPointer : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XTst = "libXtst.so.6";
    private readonly IntPtr _display;

    private XTestPointer(IntPtr display) => _display = display;

    public static XTestPointer? Open()
    {
        try
        {
            var display = XOpenDisplay(null);
            return display == IntPtr.Zero ? null : new XTestPointer(display);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XSync(_display, 0);
    }

    /// <summary>Presses or releases the left button; returns once the server has it.</summary>
    public void Button(bool down)
    {
        XTestFakeButtonEvent(_display, 1, down ? 1 : 0, 0);
        XSync(_display, 0);
    }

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

    public void Dispose() => XCloseDisplay(_display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(XTst)]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport(XTst)]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
}
