using Loopstage.Engine;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Hosting;
using Raylib_cs;

namespace Loopstage.Raylib;

/// <summary>The desktop window: resizable, paced to the target frame rate, drawing the frame's draw list.</summary>
public sealed partial class RaylibBackend : IPlatformBackend
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private Runtime? _runtime;
    private DrawListBuilder? _drawList;
    private int _appliedFps = -1;
    private bool _frameOpen;

    public RaylibBackend(string title, bool fullscreen)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib_cs.Raylib.InitWindow(DefaultWidth, DefaultHeight, title);
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        if (fullscreen) Raylib_cs.Raylib.ToggleFullscreen();
    }

    public bool CloseRequested => Raylib_cs.Raylib.WindowShouldClose();

    public void Attach(Runtime runtime)
    {
        _runtime = runtime;
        _drawList = new DrawListBuilder(runtime);
        runtime.AddPhaseHandler(FramePhase.Input, ReadWindow);
        runtime.AddPhaseHandler(FramePhase.Draw, Draw);
    }

    public double NextFrameDelta()
    {
        int fps = _runtime?.Clock.TargetFrameRate ?? 60;
        if (fps != _appliedFps)
        {
            Raylib_cs.Raylib.SetTargetFPS(fps);
            _appliedFps = fps;
        }
        return Raylib_cs.Raylib.GetFrameTime();
    }

    private void ReadWindow()
    {
        if (_runtime is null) return;
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib_cs.Raylib.ToggleFullscreen();
        _runtime.Device.ScreenWidth = Raylib_cs.Raylib.GetScreenWidth();
        _runtime.Device.ScreenHeight = Raylib_cs.Raylib.GetScreenHeight();
    }

    private void Draw()
    {
        Raylib_cs.Raylib.BeginDrawing();
        _frameOpen = true;
        var list = _drawList!.List;
        Raylib_cs.Raylib.ClearBackground(ToRaylib(list.Background));
        DrawListRenderer.Render(list, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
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
