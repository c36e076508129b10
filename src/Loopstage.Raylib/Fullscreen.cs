namespace Loopstage.Raylib;

/// <summary>
/// F11 and --fullscreen: the window takes the monitor's size before going fullscreen (otherwise
/// it keeps its windowed resolution) and gets its windowed size back afterwards.
/// </summary>
internal static class Fullscreen
{
    private static (int W, int H) _windowed = (RaylibBackend.DefaultWidth, RaylibBackend.DefaultHeight);

    public static void Toggle()
    {
        if (!Raylib_cs.Raylib.IsWindowFullscreen())
        {
            _windowed = (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
            int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
            int w = Raylib_cs.Raylib.GetMonitorWidth(monitor), h = Raylib_cs.Raylib.GetMonitorHeight(monitor);
            if (w > 0 && h > 0) Raylib_cs.Raylib.SetWindowSize(w, h);
            Raylib_cs.Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib_cs.Raylib.ToggleFullscreen();
            Raylib_cs.Raylib.SetWindowSize(_windowed.W, _windowed.H);
        }
    }
}
