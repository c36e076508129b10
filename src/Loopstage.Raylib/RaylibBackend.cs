using Loopstage.Engine.Hosting;
using Loopstage.Engine.UI;
using Raylib_cs;

namespace Loopstage.Raylib;

/// <summary>
/// The desktop window: resizable, F11 fullscreen, paced to the target frame rate, drawing the UI's
/// draw list. Multisampling is off unless asked for: the UI is almost all axis-aligned quads, which
/// it does not improve, and under a software renderer it costs several times the frame.
/// </summary>
public sealed class RaylibBackend : IPlatformBackend
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private int _appliedFps = -1;
    private bool _frameOpen;

    public RaylibBackend(string title, bool fullscreen, int width = DefaultWidth, int height = DefaultHeight, bool multisample = false)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (multisample) flags |= ConfigFlags.Msaa4xHint;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(width, height, title);
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        if (fullscreen) Fullscreen.Toggle();
        Ui = new RaylibUiPlatform { BeginFrame = OpenFrame };
    }

    public bool CloseRequested => Raylib_cs.Raylib.WindowShouldClose();

    public IUiPlatform Ui { get; }

    public double NextFrameDelta(int fps)
    {
        if (fps != _appliedFps)
        {
            Raylib_cs.Raylib.SetTargetFPS(fps);
            _appliedFps = fps;
        }
        return Raylib_cs.Raylib.GetFrameTime();
    }

    private void OpenFrame()
    {
        if (_frameOpen) return;
        Raylib_cs.Raylib.BeginDrawing();
        _frameOpen = true;
    }

    public void Present()
    {
        if (!_frameOpen)
        {
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        }
        Raylib_cs.Raylib.EndDrawing();
        _frameOpen = false;
    }

    internal static Raylib_cs.Color ToRaylib(Engine.Drawing.Color c) => new(
        (byte)Math.Clamp(c.R * 255f, 0, 255), (byte)Math.Clamp(c.G * 255f, 0, 255),
        (byte)Math.Clamp(c.B * 255f, 0, 255), (byte)Math.Clamp(c.A * 255f, 0, 255));

    public void Dispose()
    {
        if (Raylib_cs.Raylib.IsWindowReady()) Raylib_cs.Raylib.CloseWindow();
    }
}
