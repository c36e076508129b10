using Loopstage.Engine.Core;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.Assets;
using Loopstage.Engine.Input;
using Loopstage.Engine.UI.Events;
using Loopstage.Engine.UI.Text;

namespace Loopstage.Engine.UI;

/// <summary>
/// The UI of one runtime: atlas, sprites, font, input, pointer events, layout and the draw list,
/// over the platform the backend handed over (a headless one by default, so tests and headless
/// runs lay out, raycast and draw exactly as a window does). The runtime calls its steps. Main
/// thread only.
/// </summary>
public sealed partial class UiSystem
{
    public const string DefaultFontFile = "fonts/NanumGothic.ttf";
    public const int AtlasPageSize = 1024;

    private readonly InputFrame _frame = new();
    private readonly HandlerList<Action<InputFrame>> _injectors = new();
    private readonly List<Action<RgbImage?>> _captures = new();
    private readonly Dictionary<string, Font?> _fonts = new();
    private Font? _font;
    private bool _fontTried;
    private float _appliedScale;

    internal UiSystem(Runtime runtime, IUiPlatform platform)
    {
        Runtime = runtime;
        Platform = platform;
        // Pages of 1024: a part-filled page of 2048 holds 16 MB whatever it carries, and pictures
        // rasterized at a window's scale are small; a few more batches cost far less than that.
        Atlas = new TextureAtlas(platform.Textures, AtlasPageSize);
        Sprites = new SpriteLibrary(Atlas);
        Events = new EventSystem(this);
        var white = new byte[4 * 4 * 4];
        Array.Fill(white, (byte)255);
        DrawList.White = Atlas.Add(4, 4, white);
        DrawList.White = (DrawList.White.Texture, new Maths.RectF(DrawList.White.Source.X + 1, DrawList.White.Source.Y + 1, 2, 2));
        platform.UpdateScreen(runtime.Device);
        // The first pictures decode at the window's scale, not at one that the first frame changes.
        _appliedScale = Metrics.ScaleFactor;
        Sprites.EnsureScale(_appliedScale);
    }

    public Runtime Runtime { get; }
    public IUiPlatform Platform { get; }
    public TextureAtlas Atlas { get; }
    public SpriteLibrary Sprites { get; }
    public InputState Input { get; } = new();
    public EventSystem Events { get; }
    public DrawList DrawList { get; } = new();

    /// <summary>Draw calls of the last drawn frame.</summary>
    public int DrawCalls { get; private set; }

    public CanvasMetrics Metrics => CanvasMetrics.For(Runtime.Device, _scale);

    private float _scale = CanvasMetrics.MinUiScale;

    /// <summary>
    /// The interface scale (1 to 1.5, clamped): canvas units are this many times larger on screen.
    /// A change asks the pictures at their new pixel size at once and re-lays the tree at the next
    /// layout pass, as a resize does.
    /// </summary>
    public float Scale
    {
        get => _scale;
        set
        {
            _scale = CanvasMetrics.ClampScale(value);
            // So a scene built before the first frame asks its pictures at this size, not at 100%.
            ApplyScale();
        }
    }

    private void ApplyScale()
    {
        float factor = Metrics.ScaleFactor;
        if (factor == _appliedScale) return;
        _appliedScale = factor;
        Sprites.EnsureScale(factor);
    }

    /// <summary>The bundled font, loaded on first use; null (with a logged error) when it is missing.</summary>
    public Font? DefaultFont
    {
        get
        {
            if (_fontTried) return _font;
            _fontTried = true;
            string? path = ContentFile(DefaultFontFile);
            if (path is null)
            {
                Runtime.Log.Error("Font '{0}' not found under the content folder; text is not drawn.", DefaultFontFile);
                return null;
            }
            try
            {
                _font = Font.Load(path, Atlas);
            }
            catch (Exception ex)
            {
                Runtime.Log.Error("Font '{0}' could not be loaded: {1}", path, ex.Message);
            }
            return _font;
        }
    }

    /// <summary>
    /// A font from the content folder (for example "fonts/NanumGothicBold.ttf"), loaded once; null
    /// with a logged error when it is missing or unreadable.
    /// </summary>
    public Font? LoadFont(string relativePath)
    {
        if (relativePath == DefaultFontFile) return DefaultFont;
        if (_fonts.TryGetValue(relativePath, out var cached)) return cached;
        Font? font = null;
        string? path = ContentFile(relativePath);
        if (path is null) Runtime.Log.Error("Font '{0}' not found under the content folder.", relativePath);
        else
        {
            try
            {
                font = Font.Load(path, Atlas);
            }
            catch (InvalidDataException ex)
            {
                Runtime.Log.Error("Font '{0}' could not be loaded: {1}", path, ex.Message);
            }
        }
        _fonts[relativePath] = font;
        return font;
    }

    // Fonts are not catalogue assets (a font rasterizes glyphs on demand into the atlas), but they
    // live in the same content folder and obey the same path rules.
    private string? ContentFile(string relative)
    {
        if (!ContentPath.TryNormalize(relative, out var normalized, out _)) return null;
        string full = ContentPath.ToFullPath(Runtime.Assets.ContentRoot, normalized);
        return File.Exists(full) ? full : null;
    }

    /// <summary>Adds to every frame's raw input (scripts, tests) after the platform has filled it.</summary>
    public void AddInjector(Action<InputFrame> injector) => _injectors.Add(injector);

    public void RemoveInjector(Action<InputFrame> injector) => _injectors.Remove(injector);

    /// <summary>Reads the screen at the end of this frame; the callback gets null where there is no screen.</summary>
    public void CaptureAtEndOfFrame(Action<RgbImage?> done) => _captures.Add(done);

    /// <summary>The frame's input step: platform input, injected input, layout, pointer events, keys to the focused widget.</summary>
    public void ReadInput()
    {
        _frame.Clear();
        Platform.PollInput(_frame);
        Platform.UpdateScreen(Runtime.Device);
        Sprites.PlaceSharpened();
        foreach (var inject in _injectors.Snapshot()) inject(_frame);
        Platform.HandleWindowKeys(_frame);
        ApplyScale();
        Input.Update(_frame, Metrics);
        RunLayout();
        Events.Process(Input);
        Events.SendKeys(Input);
    }

    /// <summary>Layout runs, but nothing is drawn: for offline runs that want only the sound (a take's audio export).</summary>
    public bool SkipDrawing { get; set; }

    /// <summary>The frame's draw step: layout, the draw list, the platform's render, then a sharper raster asked for what was drawn larger than its pixels.</summary>
    public void Draw()
    {
        RunLayout();
        if (SkipDrawing) return;
        BuildDrawList();
        DrawCalls = Platform.Render(DrawList);
        Sprites.Sharpen(DrawList.Sharper);
    }

    /// <summary>End of the frame: takes the screen captures asked for during it.</summary>
    public void FinishFrame()
    {
        if (_captures.Count == 0) return;
        var waiting = _captures.ToArray();
        _captures.Clear();
        RgbImage? image = Platform.CaptureScreen();
        foreach (var done in waiting)
        {
            try
            {
                done(image);
            }
            catch (Exception ex)
            {
                Runtime.Log.Error("Screen capture handler failed: {0}", ex);
            }
        }
    }
}
