using System.Text;
using Loopstage.Engine.Drawing;
using SkiaSharp;

namespace Loopstage.Engine.UI.Text;

/// <summary>
/// A TrueType font whose glyphs are rasterized when text first needs them, at the pixel size the
/// window shows them at, into the shared atlas (Hangul alone has 11,172 syllables; baking them all
/// would waste the atlas). Metrics scale linearly with the size, so layout is the same headless
/// and in any window. Main thread only.
/// </summary>
public sealed class Font : IDisposable
{
    private const float MetricSize = 100f;

    private readonly SKTypeface _typeface;
    private readonly SKFont _metrics;
    private readonly TextureAtlas _atlas;
    private readonly Dictionary<int, float> _advances = new();
    private readonly Dictionary<(int Codepoint, int Pixels), Glyph> _glyphs = new();

    private Font(string name, SKTypeface typeface, TextureAtlas atlas)
    {
        Name = name;
        _typeface = typeface;
        _atlas = atlas;
        _metrics = new SKFont(typeface, MetricSize);
        var m = _metrics.Metrics;
        Ascent = -m.Ascent / MetricSize;
        Descent = m.Descent / MetricSize;
        LineGap = m.Leading / MetricSize;
    }

    public string Name { get; }

    /// <summary>Above the baseline, per unit of font size.</summary>
    public float Ascent { get; }

    /// <summary>Below the baseline, per unit of font size.</summary>
    public float Descent { get; }

    public float LineGap { get; }

    public int CachedGlyphCount => _glyphs.Count;

    public static Font Load(string path, TextureAtlas atlas)
    {
        var typeface = SKTypeface.FromFile(path) ?? throw new InvalidDataException($"font '{path}' is not readable");
        return new Font(Path.GetFileNameWithoutExtension(path), typeface, atlas);
    }

    public float LineHeight(float size) => (Ascent + Descent + LineGap) * size;

    public bool HasGlyph(int codepoint) => _metrics.ContainsGlyph(codepoint);

    /// <summary>Horizontal advance of one character at <paramref name="size"/>.</summary>
    public float Advance(int codepoint, float size)
    {
        if (!_advances.TryGetValue(codepoint, out float a))
        {
            a = _metrics.MeasureText(new Rune(codepoint).ToString());
            _advances[codepoint] = a;
        }
        return a * size / MetricSize;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        float w = 0;
        foreach (var rune in text.EnumerateRunes()) w += Advance(rune.Value, size);
        return w;
    }

    /// <summary>The glyph drawn at <paramref name="pixels"/> pixels per em, rasterized on first use.</summary>
    public Glyph GetGlyph(int codepoint, int pixels)
    {
        pixels = Math.Clamp(pixels, 1, 512);
        if (_glyphs.TryGetValue((codepoint, pixels), out var glyph)) return glyph;
        glyph = Rasterize(codepoint, pixels);
        _glyphs[(codepoint, pixels)] = glyph;
        return glyph;
    }

    private Glyph Rasterize(int codepoint, int pixels)
    {
        string s = new Rune(codepoint).ToString();
        using var font = new SKFont(_typeface, pixels) { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight, Subpixel = false };
        font.MeasureText(s, out SKRect bounds);
        if (bounds.Width <= 0 || bounds.Height <= 0) return default;
        int left = (int)MathF.Floor(bounds.Left) - 1, top = (int)MathF.Floor(bounds.Top) - 1;
        int w = (int)MathF.Ceiling(bounds.Right) + 1 - left, h = (int)MathF.Ceiling(bounds.Bottom) + 1 - top;
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
        surface.Canvas.DrawText(s, -left, -top, SKTextAlign.Left, font, paint);
        using var image = surface.Snapshot();
        var rgba = new byte[w * h * 4];
        unsafe
        {
            fixed (byte* p = rgba)
                image.ReadPixels(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul), (IntPtr)p, w * 4, 0, 0);
        }
        var (texture, source) = _atlas.Add(w, h, rgba);
        return new Glyph(texture, source, left, top);
    }

    public void Dispose()
    {
        _metrics.Dispose();
        _typeface.Dispose();
    }
}
