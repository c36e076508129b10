using Loopstage.Engine.Device;

namespace Loopstage.Raylib;

/// <summary>
/// F11, --fullscreen and the settings: the window takes the monitor's size before going fullscreen
/// (otherwise it keeps its windowed resolution) and gets its windowed size and place back afterwards.
/// </summary>
internal static class Fullscreen
{
    private static WindowGeometry? _windowed;

    /// <summary>Where the window stands when windowed, also while it is fullscreen.</summary>
    public static WindowGeometry Windowed
    {
        get
        {
            if (Raylib_cs.Raylib.IsWindowFullscreen() && _windowed is { } kept) return kept;
            if (Raylib_cs.Raylib.IsWindowFullscreen()) return new WindowGeometry(0, 0, RaylibBackend.DefaultWidth, RaylibBackend.DefaultHeight);
            var p = Raylib_cs.Raylib.GetWindowPosition();
            return new WindowGeometry((int)p.X, (int)p.Y, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        }
        set
        {
            if (Raylib_cs.Raylib.IsWindowFullscreen())
            {
                _windowed = value;
                return;
            }
            Raylib_cs.Raylib.SetWindowSize(value.Width, value.Height);
            Raylib_cs.Raylib.SetWindowPosition(value.X, value.Y);
        }
    }

    public static void Toggle()
    {
        if (!Raylib_cs.Raylib.IsWindowFullscreen())
        {
            _windowed = Windowed;
            int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
            int w = Raylib_cs.Raylib.GetMonitorWidth(monitor), h = Raylib_cs.Raylib.GetMonitorHeight(monitor);
            if (w > 0 && h > 0) Raylib_cs.Raylib.SetWindowSize(w, h);
            Raylib_cs.Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib_cs.Raylib.ToggleFullscreen();
            var back = _windowed ?? new WindowGeometry(0, 0, RaylibBackend.DefaultWidth, RaylibBackend.DefaultHeight);
            Raylib_cs.Raylib.SetWindowSize(back.Width, back.Height);
            Raylib_cs.Raylib.SetWindowPosition(back.X, back.Y);
        }
    }
}
