using System.Numerics;
using Loopstage.Engine.Device;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.Input;
using Loopstage.Engine.UI;
using Raylib_cs;

namespace Loopstage.Raylib;

/// <summary>The window's side of the UI: GPU textures, mouse/touch/keys/text, drawing, reading the frame back.</summary>
internal sealed class RaylibUiPlatform : IUiPlatform, Loopstage.Engine.Services.Sharing.IClipboard, IWindowControl
{
    private static readonly (KeyboardKey Raylib, Key Key)[] KeyMap =
    {
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
        (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F3, Key.F3), (KeyboardKey.F4, Key.F4),
        (KeyboardKey.F5, Key.F5), (KeyboardKey.F6, Key.F6), (KeyboardKey.F7, Key.F7), (KeyboardKey.F8, Key.F8),
        (KeyboardKey.F9, Key.F9), (KeyboardKey.F10, Key.F10), (KeyboardKey.F11, Key.F11), (KeyboardKey.F12, Key.F12),
        (KeyboardKey.E, Key.E), (KeyboardKey.H, Key.H), (KeyboardKey.M, Key.M), (KeyboardKey.R, Key.R),
        (KeyboardKey.S, Key.S), (KeyboardKey.X, Key.X), (KeyboardKey.T, Key.T), (KeyboardKey.C, Key.C), (KeyboardKey.V, Key.V),
        (KeyboardKey.One, Key.D1), (KeyboardKey.Two, Key.D2), (KeyboardKey.Three, Key.D3), (KeyboardKey.Four, Key.D4),
        (KeyboardKey.Five, Key.D5), (KeyboardKey.Six, Key.D6), (KeyboardKey.Seven, Key.D7),
        (KeyboardKey.Comma, Key.Comma), (KeyboardKey.Period, Key.Period),
    };

    private readonly RaylibTextureDevice _textures = new();
    private readonly RaylibRenderer _renderer;

    /// <summary>The window as it is asked for, reported while it is still opening.</summary>
    private (int Width, int Height, bool Fullscreen)? _opening;

    public RaylibUiPlatform()
    {
        // Both must use one device: the renderer resolves the ids that Textures hands out.
        _renderer = new RaylibRenderer(_textures);
    }

    /// <summary>
    /// Until <see cref="WindowReady"/>, the UI may be built on another thread while the window opens:
    /// the screen reads as the size asked for and textures wait for the GL context.
    /// </summary>
    internal void BeforeWindow(int width, int height, bool fullscreen)
    {
        _opening = (width, height, fullscreen);
        _textures.Defer();
    }

    /// <summary>GL thread, after the window has opened and the UI's builder has finished.</summary>
    internal void WindowReady()
    {
        _opening = null;
        _textures.Flush();
    }

    public ITextureDevice Textures => _textures;

    /// <summary>Whether frames are drawn into a kept copy of the last one, again only where they change (<see cref="RaylibRenderer.Retain"/>).</summary>
    internal bool RetainFrame
    {
        get => _renderer.Retain;
        set => _renderer.Retain = value;
    }

    public void SetText(string text) => Raylib_cs.Raylib.SetClipboardText(text);

    public string? GetText() => Raylib_cs.Raylib.GetClipboardText_();

    public bool IsFullscreen => _opening?.Fullscreen ?? Raylib_cs.Raylib.IsWindowFullscreen();

    public void SetFullscreen(bool fullscreen)
    {
        // Toggle only flips the mode, so asking for the current mode must do nothing.
        if (fullscreen != IsFullscreen) Fullscreen.Toggle();
    }

    public WindowGeometry WindowedGeometry => Fullscreen.Windowed;

    /// <summary>
    /// While fullscreen this only stores the geometry, which is applied on leaving; when windowed,
    /// the window moves at once.
    /// </summary>
    public void SetWindowedGeometry(WindowGeometry geometry) => Fullscreen.Windowed = geometry;

    public IReadOnlyList<WindowGeometry> Monitors
    {
        get
        {
            var monitors = new List<WindowGeometry>();
            for (int i = 0, n = Raylib_cs.Raylib.GetMonitorCount(); i < n; i++)
            {
                var p = Raylib_cs.Raylib.GetMonitorPosition(i);
                int w = Raylib_cs.Raylib.GetMonitorWidth(i), h = Raylib_cs.Raylib.GetMonitorHeight(i);
                if (w > 0 && h > 0) monitors.Add(new WindowGeometry((int)p.X, (int)p.Y, w, h));
            }
            return monitors;
        }
    }

    private readonly GamepadReader _gamepads = new();

    /// <summary>Characters taken from the library by the wait between frames, for the next frame.</summary>
    private readonly System.Text.StringBuilder _typedBetweenFrames = new();
    private int _touchCount;

    /// <summary>Set by the backend around drawing: BeginDrawing has run this frame.</summary>
    public Action? BeginFrame { get; set; }

    /// <summary>Whether this frame is drawn at all; null: every frame is. An offline video draws only the frames it keeps.</summary>
    public Func<bool>? DrawThisFrame { get; set; }

    public void PollInput(InputFrame frame)
    {
        frame.MousePosition = Raylib_cs.Raylib.GetMousePosition();
        frame.MouseDown = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        int touches = _touchCount = Raylib_cs.Raylib.GetTouchPointCount();
        // Raylib reports the mouse as touch point 0 on desktops; real touch screens report more ids.
        if (touches > 1)
            for (int i = 0; i < touches; i++)
                frame.Touches.Add((Raylib_cs.Raylib.GetTouchPointId(i) + 1, Raylib_cs.Raylib.GetTouchPosition(i)));
        foreach (var (rl, key) in KeyMap)
            if (Raylib_cs.Raylib.IsKeyPressed(rl) || (key is Key.Backspace or Key.Delete or Key.Left or Key.Right && Raylib_cs.Raylib.IsKeyPressedRepeat(rl)))
                frame.KeysPressed.Add(key);
        _gamepads.Poll(frame.KeysPressed);
        frame.Typed.Append(_typedBetweenFrames);
        _typedBetweenFrames.Clear();
        for (int ch = Raylib_cs.Raylib.GetCharPressed(); ch != 0; ch = Raylib_cs.Raylib.GetCharPressed())
            frame.Typed.Append(char.ConvertFromUtf32(ch));
    }

    /// <summary>
    /// After an input poll between frames: whether it brought what the next frame must read before
    /// another poll clears it (the button going down or up, a key press or repeat, a touch coming or
    /// going, a pad button). Characters are cleared by every poll, so they are kept here for the frame.
    /// </summary>
    internal bool InputArrivedSincePoll()
    {
        bool arrived = Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left);
        foreach (var (rl, _) in KeyMap)
            arrived |= Raylib_cs.Raylib.IsKeyPressed(rl) || Raylib_cs.Raylib.IsKeyPressedRepeat(rl);
        for (int ch = Raylib_cs.Raylib.GetCharPressed(); ch != 0; ch = Raylib_cs.Raylib.GetCharPressed())
        {
            _typedBetweenFrames.Append(char.ConvertFromUtf32(ch));
            arrived = true;
        }
        arrived |= Raylib_cs.Raylib.GetTouchPointCount() != _touchCount;
        return arrived || _gamepads.AnyButtonPressed();
    }

    /// <summary>
    /// Needs the frame PollInput has already filled, as it looks at KeysPressed and not at the
    /// keyboard.
    /// </summary>
    public void HandleWindowKeys(InputFrame frame)
    {
        if (frame.KeysPressed.Contains(Key.F11)) Fullscreen.Toggle();
    }

    public void UpdateScreen(DeviceInfo device)
    {
        if (_opening is var (width, height, fullscreen))
        {
            (device.ScreenWidth, device.ScreenHeight) = (width, height);
            (device.MonitorWidth, device.MonitorHeight) = (width, height);
            device.IsFullscreen = fullscreen;
            return;
        }
        device.ScreenWidth = Raylib_cs.Raylib.GetScreenWidth();
        device.ScreenHeight = Raylib_cs.Raylib.GetScreenHeight();
        int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        int w = Raylib_cs.Raylib.GetMonitorWidth(monitor), h = Raylib_cs.Raylib.GetMonitorHeight(monitor);
        (device.MonitorWidth, device.MonitorHeight) = w > 0 && h > 0 ? (w, h) : (device.ScreenWidth, device.ScreenHeight);
        device.IsFullscreen = Raylib_cs.Raylib.IsWindowFullscreen();
    }

    public int Render(DrawList list)
    {
        if (DrawThisFrame is { } wanted && !wanted()) return 0;
        BeginFrame?.Invoke();
        return _renderer.Render(list, list.ScaleFactor);
    }

    /// <summary>Inside an open frame: the list drawn whole on the screen, read back (<see cref="RaylibBackend.RedrawWhole"/>); null when it draws from a texture released since.</summary>
    internal RgbImage? RedrawWhole(DrawList list)
    {
        for (int i = 0; i < list.Commands.Count; i++)
            if (list.Commands[i] is { Kind: DrawKind.Quad or DrawKind.Triangles, Texture.IsNone: false } c && !_textures.TryGet(c.Texture.Id, out _))
                return null;
        _renderer.RenderWhole(list, list.ScaleFactor);
        return CaptureScreen();
    }

    public unsafe RgbImage? CaptureScreen()
    {
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            // Drops alpha to give three bytes per pixel, which the array size below relies on:
            // 1280x720 takes 2,764,800 bytes.
            Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            int w = image.Width, h = image.Height;
            var rgb = new byte[w * h * 3];
            // Copied into managed memory because the native pixels are freed in the finally block,
            // also when something here throws.
            new ReadOnlySpan<byte>(image.Data, rgb.Length).CopyTo(rgb);
            return new RgbImage(w, h, rgb);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
