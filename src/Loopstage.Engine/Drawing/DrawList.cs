using System.Numerics;
using Loopstage.Engine.Maths;
using Loopstage.Engine.UI.Text;

namespace Loopstage.Engine.Drawing;

/// <summary>
/// What a frame draws, in tree order, in canvas units; filled in the draw phase, read by the
/// backend. Flat rects use a white pixel in the shared atlas so they batch with sprites.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> _commands = new();
    private readonly List<DrawVertex> _vertices = new();

    public IReadOnlyList<DrawCommand> Commands => _commands;
    public IReadOnlyList<DrawVertex> Vertices => _vertices;

    public Color Background { get; set; } = new(0.08f, 0.07f, 0.12f);

    /// <summary>A white pixel to draw flat rects with; none draws them untextured.</summary>
    public (TextureHandle Texture, RectF Source) White { get; set; }

    /// <summary>The font <see cref="Text"/> uses; set by the UI system.</summary>
    public Font? DefaultFont { get; set; }

    /// <summary>Window pixels per canvas unit, for fonts to pick glyph sizes.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public void Clear()
    {
        _commands.Clear();
        _vertices.Clear();
        _sharper.Clear();
    }

    private readonly Dictionary<Sprite, float> _sharper = new();

    /// <summary>
    /// Vector sprites this frame draws larger than their pixels, with the raster scale each needs
    /// (raster pixels per authored pixel): a 16-unit icon shown 400 pixels wide needs 25.
    /// </summary>
    internal IReadOnlyDictionary<Sprite, float> Sharper => _sharper;

    /// <summary>Notes a sprite drawn over <paramref name="dest"/>, so vector art drawn larger than its raster is drawn again at that size.</summary>
    public void NoteDrawn(Sprite sprite, RectF dest)
    {
        if (sprite.Vector is null || !sprite.HasPixels || sprite.Width <= 0 || sprite.Height <= 0) return;
        float needed = Math.Max(Math.Abs(dest.Width) / sprite.Width, Math.Abs(dest.Height) / sprite.Height) * ScaleFactor;
        // A little larger is not worth a raster of its own: a bounce or a pulse would redo it every frame.
        if (!(needed > sprite.RasterScale * 1.1f)) return;
        _sharper[sprite] = Math.Max(needed, _sharper.GetValueOrDefault(sprite));
    }

    public void FillRect(RectF rect, Color color) =>
        _commands.Add(new DrawCommand(DrawKind.Quad, White.Texture, rect, White.Source, color));

    public void Quad(TextureHandle texture, RectF source, RectF dest, Color color, float rotation = 0f, Vector2 origin = default, bool snap = false) =>
        _commands.Add(new DrawCommand(DrawKind.Quad, texture, dest, source, color, rotation, origin, Snap: snap));

    /// <summary>A sprite over <paramref name="dest"/>; rotation in degrees about <paramref name="origin"/> (relative to dest's corner).</summary>
    public void Sprite(Sprite? sprite, RectF dest, Color color, float rotation = 0f, Vector2 origin = default)
    {
        if (sprite is { HasPixels: true })
        {
            Quad(sprite.Texture, sprite.SourceRect, dest, color, rotation, origin);
            NoteDrawn(sprite, dest);
        }
        else _commands.Add(new DrawCommand(DrawKind.Quad, White.Texture, dest, White.Source, color, rotation, origin));
    }

    public void Triangles(TextureHandle texture, ReadOnlySpan<DrawVertex> vertices, Color color)
    {
        if (vertices.Length < 3) return;
        int start = _vertices.Count;
        foreach (var v in vertices) _vertices.Add(v);
        _commands.Add(new DrawCommand(DrawKind.Triangles, texture, default, default, color, VertexStart: start, VertexCount: vertices.Length));
    }

    public void PushClip(RectF rect) => _commands.Add(new DrawCommand(DrawKind.PushClip, default, rect, default, Color.White));

    public void PopClip() => _commands.Add(new DrawCommand(DrawKind.PopClip, default, default, default, Color.White));

    /// <summary>One line of text centred in the rect, in the default font.</summary>
    public void Text(RectF rect, string text, float fontSize, Color color)
    {
        if (DefaultFont is null) return;
        var layout = TextLayout.Build(DefaultFont, text, fontSize, rect.Width, wrap: false, lineSpacing: 1f);
        TextRenderer.Draw(this, DefaultFont, layout, rect, TextAnchor.MiddleCenter, color);
    }

    /// <summary>
    /// Batches a backend needs for this list: a new one starts whenever the texture changes or
    /// clipping starts or ends. The Raylib renderer counts the same way as it submits.
    /// </summary>
    public int CountBatches()
    {
        int batches = 0;
        int current = -1;
        foreach (var c in _commands)
        {
            if (c.Kind is DrawKind.PushClip or DrawKind.PopClip)
            {
                current = -1;
                continue;
            }
            if (c.Texture.Id != current)
            {
                batches++;
                current = c.Texture.Id;
            }
        }
        return batches;
    }
}
