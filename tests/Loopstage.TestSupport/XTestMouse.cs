using System.Runtime.InteropServices;

namespace Loopstage.TestSupport;

/// <summary>
/// The mouse of the X server the tests use, moved and pressed through the XTest extension: the
/// events reach a window through the window system and its input polling, as a player's do.
/// Null from <see cref="Open"/> without a display or libXtst.
/// </summary>
public sealed class XTestMouse : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XTst = "libXtst.so.6";
    private readonly IntPtr _display;

    private XTestMouse(IntPtr display) => _display = display;

    public static XTestMouse? Open()
    {
        try
        {
            var display = XOpenDisplay(null);
            return display == IntPtr.Zero ? null : new XTestMouse(display);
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

    public void Dispose() => XCloseDisplay(_display);

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport(X11)]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(XTst)]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [DllImport(XTst)]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
}
