using Loopstage.Engine.Hosting;
using Loopstage.Engine.UI;
using Raylib_cs;

namespace Loopstage.Raylib;

/// <summary>
/// The desktop window: resizable, F11 fullscreen, paced to the target frame rate, drawing the UI's
/// draw list. Multisampling is off unless asked for: the UI is almost all axis-aligned quads, which
/// it does not improve, and under a software renderer it costs several times the frame.
/// The wait between frames is ours, not the library's: it reads the input every millisecond and
/// starts the next frame as soon as a press, a release, a key or a character comes in, so a tap
/// reaches the game (and its sound the mixer) without waiting out the rest of the frame.
/// </summary>
public sealed class RaylibBackend : IPlatformBackend
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private readonly string _title;
    private volatile bool _fullscreen;
    private readonly int _width;
    private readonly int _height;
    private readonly bool _multisample;
    private readonly RaylibUiPlatform _ui;
    /// <summary>How often the wait between frames reads the input.</summary>
    private const double InputPollSeconds = 0.001;

    private bool _libraryPacingOff;
    private double _lastFrameStart = double.NaN;
    private bool _frameOpen;

    /// <summary>
    /// Offline drawing (a video of the stage): every frame steps exactly this many seconds and
    /// none waits for the clock or the screen, so the frames fall on exact times however long
    /// each takes to draw. Null: real time, paced to the target frame rate.
    /// </summary>
    public double? FixedStep { get; set; }

    /// <summary>Whether a frame is drawn; null: every one. Offline, the frames nobody keeps need no drawing.</summary>
    public Func<bool>? DrawThisFrame
    {
        get => _ui.DrawThisFrame;
        set => _ui.DrawThisFrame = value;
    }

    /// <summary>Opens the window hidden: it is drawn into and read back, never shown.</summary>
    public bool Hidden { get; set; }

    /// <summary>Opens the window at once.</summary>
    public RaylibBackend(string title, bool fullscreen, int width = DefaultWidth, int height = DefaultHeight, bool multisample = false)
        : this(title, fullscreen, width, height, multisample, openNow: true)
    {
    }

    private RaylibBackend(string title, bool fullscreen, int width, int height, bool multisample, bool openNow)
    {
        (_title, _fullscreen, _width, _height, _multisample) = (title, fullscreen, width, height, multisample);
        // A kept frame has one sample a pixel: with multisampling every frame is drawn whole.
        _ui = new RaylibUiPlatform { BeginFrame = OpenFrame, RetainFrame = !multisample };
        if (openNow) OpenWindow();
        else _ui.BeforeWindow(width, height, fullscreen);
    }

    /// <summary>
    /// A backend whose window opens later (<see cref="OpenWindow"/>, then <see cref="WindowReady"/>),
    /// so a start-up can build the runtime and its first scene on a worker meanwhile.
    /// </summary>
    public static RaylibBackend Prepare(string title, bool fullscreen, bool multisample = false) =>
        new(title, fullscreen, DefaultWidth, DefaultHeight, multisample, openNow: false);

    /// <summary>Main thread: opens the window; its GL context belongs to this thread.</summary>
    public void OpenWindow()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = FixedStep is null ? ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint : 0;
        if (Hidden) flags |= ConfigFlags.HiddenWindow;
        if (_multisample) flags |= ConfigFlags.Msaa4xHint;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(_width, _height, _title);
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        if (_fullscreen) Fullscreen.Toggle();
    }

    /// <summary>Main thread, window open: the window's icon, in the sizes it comes in (<see cref="WindowIcon"/>).</summary>
    public void SetIcons(IReadOnlyList<Engine.Drawing.Imaging.DecodedImage> icons)
    {
        if (Raylib_cs.Raylib.IsWindowReady()) WindowIcon.Apply(icons);
    }

    /// <summary>
    /// Any thread, before <see cref="WindowReady"/>: the window is to be fullscreen after all (a
    /// choice read from the saved state while the window opened). A UI built after this call is
    /// built for a fullscreen screen; the window goes fullscreen by <see cref="WindowReady"/>.
    /// </summary>
    public void AskFullscreen()
    {
        _fullscreen = true;
        _ui.BeforeWindow(_width, _height, fullscreen: true);
    }

    /// <summary>Main thread, once the window is open and the UI built meanwhile is done: its textures go to the GPU.</summary>
    public void WindowReady()
    {
        if (_fullscreen && !Raylib_cs.Raylib.IsWindowFullscreen()) Fullscreen.Toggle();
        _ui.WindowReady();
    }

    /// <summary>Main thread: after an unexpected error, says so in the window until the player answers (<see cref="CrashScreen"/>).</summary>
    public void ShowCrash(IReadOnlyList<string> lines, string? fontPath)
    {
        if (_frameOpen)
        {
            Raylib_cs.Raylib.EndDrawing();
            _frameOpen = false;
        }
        CrashScreen.Show(lines, fontPath);
    }

    /// <summary>
    /// Frames are drawn into a kept copy of the last one, again only where they differ, then shown
    /// (the same pixels as drawing every layer each frame, at a fraction of the fill under a software
    /// renderer). On by default without multisampling; off draws every frame whole on the screen.
    /// </summary>
    public bool RetainFrame
    {
        get => _ui.RetainFrame;
        set => _ui.RetainFrame = value;
    }

    /// <summary>
    /// For checks, between frames: draws <paramref name="list"/> (the list of the frame just shown)
    /// whole on the screen, as with no kept frame, and reads it back; the kept frame goes on as it
    /// was. What the kept frame showed must be exactly this. Null when the list draws from a texture
    /// released since it was drawn (a scene that went at the end of its last frame).
    /// </summary>
    public Engine.Drawing.Imaging.RgbImage? RedrawWhole(Engine.Drawing.DrawList list)
    {
        OpenFrame();
        var shot = _ui.RedrawWhole(list);
        Present();
        return shot;
    }

    public bool CloseRequested => Raylib_cs.Raylib.WindowShouldClose();

    public IUiPlatform Ui => _ui;

    public double NextFrameDelta(int fps)
    {
        if (!_libraryPacingOff)
        {
            // The library would wait inside EndDrawing, before its own input poll, deaf to a tap.
            Raylib_cs.Raylib.SetTargetFPS(0);
            _libraryPacingOff = true;
        }
        if (FixedStep is { } step) return step;
        if (double.IsNaN(_lastFrameStart))
        {
            _lastFrameStart = Raylib_cs.Raylib.GetTime();
            return Raylib_cs.Raylib.GetFrameTime();
        }
        if (fps > 0) WaitForFrameOrInput(_lastFrameStart + 1.0 / fps);
        double now = Raylib_cs.Raylib.GetTime();
        double delta = now - _lastFrameStart;
        _lastFrameStart = now;
        return delta;
    }

    /// <summary>Waits until <paramref name="due"/> (the library's clock), or less when input arrives meanwhile.</summary>
    private void WaitForFrameOrInput(double due)
    {
        // The poll after the buffer swap may already hold a tap that came during the swap.
        if (_ui.InputArrivedSincePoll()) return;
        while (true)
        {
            double left = due - Raylib_cs.Raylib.GetTime();
            if (left <= 0) return;
            Raylib_cs.Raylib.WaitTime(Math.Min(left, InputPollSeconds));
            Raylib_cs.Raylib.PollInputEvents();
            // A press seen by this poll is gone after the next one: the frame must read it now.
            if (_ui.InputArrivedSincePoll()) return;
        }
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
