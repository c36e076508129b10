using System.Numerics;

namespace Loopstage.Engine.Drawing;

/// <summary>
/// Which window pixels a draw list changes against the list drawn before it, for a backend that
/// keeps the last frame and draws again only where it differs: the old and new place of every
/// command that changed, appeared or went, and of every unchanged one whose texture pixels were
/// rewritten or destroyed meanwhile. A change it cannot place (the window's size, scale or
/// background, clipping that starts or ends elsewhere) or damage over most of the window makes the
/// whole frame damaged. A few rects at most: nearby damage is merged.
/// </summary>
public sealed class FrameDamage
{
    public const int MaxRects = 6;

    // Pixels around a command's geometry that may still change with it: rounding to whole pixels
    // (glyphs snap) and the renderer's own float maths.
    private const int Margin = 2;

    // Over this share of the window, one pass over everything costs less than several clipped ones.
    private const double FullShare = 0.6;

    private readonly List<DrawCommand> _previous = new();
    private readonly List<DrawVertex> _previousVertices = new();
    private readonly List<PixelRect> _previousBounds = new();
    private readonly List<PixelRect> _bounds = new();
    private readonly List<PixelRect> _rects = new();
    private readonly List<(int Texture, PixelRect Texels)> _rewritten = new();
    private Color _previousBackground;
    private (int Width, int Height) _previousSize;
    private float _previousScale;
    private bool _hasPrevious;
    private bool _invalid = true;
    private bool _untracked;

    /// <summary>After <see cref="Compare"/>: the whole window must be drawn.</summary>
    public bool Full { get; private set; } = true;

    /// <summary>
    /// After <see cref="Compare"/>: this frame differs from the one before over most of the window,
    /// or in a way that cannot be placed, so keeping it gains nothing (a fade over the whole screen,
    /// a new scene). False when the whole frame is drawn only because the kept copy is stale.
    /// </summary>
    public bool Churning { get; private set; } = true;

    /// <summary>After <see cref="Compare"/> with <see cref="Full"/> false: the pixels to draw again (none when nothing changed).</summary>
    public IReadOnlyList<PixelRect> Rects => _rects;

    /// <summary>After <see cref="Compare"/>: the window pixels command i of the list can touch.</summary>
    public PixelRect BoundsOf(int index) => _bounds[index];

    /// <summary>Texture pixels were rewritten: what the last frame drew from them is stale.</summary>
    public void TexturePixelsChanged(int textureId, PixelRect texels)
    {
        // An atlas upload comes one by one; past a few dozen, the next frame is drawn whole anyway.
        if (_rewritten.Count >= 64) _untracked = true;
        else _rewritten.Add((textureId, texels));
    }

    /// <summary>A texture went: whatever still names it is drawn again (as the renderer draws a missing texture).</summary>
    public void TextureGone(int textureId) => TexturePixelsChanged(textureId, new PixelRect(int.MinValue / 2, int.MinValue / 2, int.MaxValue, int.MaxValue));

    /// <summary>The kept frame is lost (a new render target, a frame drawn some other way): draw the next one whole.</summary>
    public void Invalidate() => _invalid = true;

    /// <summary>Compares <paramref name="list"/>, drawn at <paramref name="scale"/> window pixels per canvas unit into a window of the given size, with the list compared last, then keeps it for the next frame.</summary>
    public void Compare(DrawList list, float scale, int width, int height)
    {
        var commands = list.Commands;
        var vertices = list.Vertices;
        _bounds.Clear();
        for (int i = 0; i < commands.Count; i++) _bounds.Add(Bounds(commands[i], vertices, scale));
        _rects.Clear();
        var window = new PixelRect(0, 0, width, height);
        Churning = !_hasPrevious || _previousSize != (width, height) || _previousScale != scale || _previousBackground != list.Background
            || !Diff(commands, vertices) || !Rewritten(commands) || !Merge(window);
        Full = Churning || _invalid;
        if (Full) _rects.Clear();
        Keep(list, scale, width, height);
    }

    // The lists are cut at their clip commands, which must pair up one to one; a clip that moved
    // changes what it shows only inside its old and new rects. The runs between are compared by
    // DiffRun. False: a change that cannot be placed.
    private bool Diff(IReadOnlyList<DrawCommand> commands, IReadOnlyList<DrawVertex> vertices)
    {
        int i = 0, j = 0;
        while (true)
        {
            int ie = NextClip(_previous, i), je = NextClip(commands, j);
            DiffRun(i, ie, j, je, commands, vertices);
            bool oldDone = ie == _previous.Count, newDone = je == commands.Count;
            if (oldDone || newDone) return oldDone == newDone;
            if (_previous[ie].Kind != commands[je].Kind) return false;
            if (_previous[ie] != commands[je])
            {
                Add(_previousBounds[ie]);
                Add(_bounds[je]);
            }
            (i, j) = (ie + 1, je + 1);
        }
    }

    private static int NextClip(IReadOnlyList<DrawCommand> list, int from)
    {
        while (from < list.Count && list[from].Kind is not (DrawKind.PushClip or DrawKind.PopClip)) from++;
        return from;
    }

    // Runs of as many commands are compared by place; otherwise by their common start and end,
    // and everything between those, on both sides, is damage.
    private void DiffRun(int i0, int i1, int j0, int j1, IReadOnlyList<DrawCommand> commands, IReadOnlyList<DrawVertex> vertices)
    {
        if (i1 - i0 == j1 - j0)
        {
            for (int k = 0; k < i1 - i0; k++)
                if (!Same(_previous[i0 + k], commands[j0 + k], vertices))
                {
                    Add(_previousBounds[i0 + k]);
                    Add(_bounds[j0 + k]);
                }
            return;
        }
        int start = 0;
        while (i0 + start < i1 && j0 + start < j1 && Same(_previous[i0 + start], commands[j0 + start], vertices)) start++;
        int end = 0;
        while (i1 - end > i0 + start && j1 - end > j0 + start && Same(_previous[i1 - 1 - end], commands[j1 - 1 - end], vertices)) end++;
        for (int k = i0 + start; k < i1 - end; k++) Add(_previousBounds[k]);
        for (int k = j0 + start; k < j1 - end; k++) Add(_bounds[k]);
    }

    private bool Rewritten(IReadOnlyList<DrawCommand> commands)
    {
        if (_untracked) return false;
        if (_rewritten.Count == 0) return true;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind is not (DrawKind.Quad or DrawKind.Triangles) || c.Texture.IsNone) continue;
            foreach (var (texture, texels) in _rewritten)
            {
                if (texture != c.Texture.Id) continue;
                // Filtering reads the atlas padding around a source rect too; triangles are placed by their corners only.
                if (c.Kind == DrawKind.Triangles || texels.Intersects(PixelRect.Around(c.Source.X, c.Source.Y, c.Source.X + c.Source.Width, c.Source.Y + c.Source.Height, TextureAtlas.Padding)))
                {
                    Add(_bounds[i]);
                    break;
                }
            }
        }
        return true;
    }

    private bool Same(in DrawCommand old, in DrawCommand now, IReadOnlyList<DrawVertex> vertices)
    {
        if (old.Kind != DrawKind.Triangles || now.Kind != DrawKind.Triangles) return old == now;
        if (old with { VertexStart = 0 } != now with { VertexStart = 0 }) return false;
        for (int k = 0; k < now.VertexCount; k++)
            if (_previousVertices[old.VertexStart + k] != vertices[now.VertexStart + k]) return false;
        return true;
    }

    private void Add(PixelRect r)
    {
        if (!r.IsEmpty) _rects.Add(r);
    }

    // Clamps to the window, merges overlapping rects, then the pair that grows least until few
    // enough are left. False: so much is damaged that the whole frame is cheaper.
    private bool Merge(PixelRect window)
    {
        for (int i = _rects.Count - 1; i >= 0; i--)
        {
            var r = _rects[i].Intersect(window);
            if (r.IsEmpty) _rects.RemoveAt(i);
            else _rects[i] = r;
        }
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int i = 0; i < _rects.Count && !merged; i++)
                for (int j = i + 1; j < _rects.Count; j++)
                    if (_rects[i].Intersects(_rects[j]))
                    {
                        _rects[i] = _rects[i].Union(_rects[j]);
                        _rects.RemoveAt(j);
                        merged = true;
                        break;
                    }
            if (merged || _rects.Count <= MaxRects) continue;
            int bi = 0, bj = 1;
            long best = long.MaxValue;
            for (int i = 0; i < _rects.Count; i++)
                for (int j = i + 1; j < _rects.Count; j++)
                {
                    long growth = _rects[i].Union(_rects[j]).Area - _rects[i].Area - _rects[j].Area;
                    if (growth < best) (best, bi, bj) = (growth, i, j);
                }
            _rects[bi] = _rects[bi].Union(_rects[bj]);
            _rects.RemoveAt(bj);
            merged = true;
        }
        long area = 0;
        foreach (var r in _rects) area += r.Area;
        return area <= window.Area * FullShare;
    }

    private void Keep(DrawList list, float scale, int width, int height)
    {
        _previous.Clear();
        for (int i = 0; i < list.Commands.Count; i++) _previous.Add(list.Commands[i]);
        _previousVertices.Clear();
        for (int i = 0; i < list.Vertices.Count; i++) _previousVertices.Add(list.Vertices[i]);
        _previousBounds.Clear();
        _previousBounds.AddRange(_bounds);
        _previousBackground = list.Background;
        _previousSize = (width, height);
        _previousScale = scale;
        _rewritten.Clear();
        _untracked = false;
        _hasPrevious = true;
        _invalid = false;
    }

    /// <summary>
    /// The window pixels a command can touch at <paramref name="scale"/>: a quad's rect (turned
    /// about its pivot as the renderer turns it), the corners of triangles, a clip's rect.
    /// </summary>
    public static PixelRect Bounds(in DrawCommand c, IReadOnlyList<DrawVertex> vertices, float scale)
    {
        switch (c.Kind)
        {
            case DrawKind.Quad:
            case DrawKind.PushClip:
            {
                float x0 = c.Dest.X * scale, y0 = c.Dest.Y * scale;
                float x1 = (c.Dest.X + c.Dest.Width) * scale, y1 = (c.Dest.Y + c.Dest.Height) * scale;
                if (x1 < x0) (x0, x1) = (x1, x0);
                if (y1 < y0) (y0, y1) = (y1, y0);
                if (c.Kind == DrawKind.Quad && c.Rotation != 0)
                {
                    // Turned about dest's corner plus origin; both senses of the turn, so the
                    // bounds hold whichever way the renderer measures it.
                    var pivot = new Vector2(c.Dest.X * scale, c.Dest.Y * scale) + c.Origin * scale;
                    float rad = c.Rotation * (MathF.PI / 180f);
                    float cos = MathF.Cos(rad), sin = MathF.Abs(MathF.Sin(rad));
                    float bx0 = float.MaxValue, by0 = float.MaxValue, bx1 = float.MinValue, by1 = float.MinValue;
                    for (int k = 0; k < 8; k++)
                    {
                        float cx = ((k & 1) == 0 ? x0 : x1) - pivot.X, cy = ((k & 2) == 0 ? y0 : y1) - pivot.Y;
                        float sn = (k & 4) == 0 ? sin : -sin;
                        float rx = pivot.X + cx * cos - cy * sn, ry = pivot.Y + cx * sn + cy * cos;
                        bx0 = Math.Min(bx0, rx);
                        by0 = Math.Min(by0, ry);
                        bx1 = Math.Max(bx1, rx);
                        by1 = Math.Max(by1, ry);
                    }
                    return PixelRect.Around(bx0, by0, bx1, by1, Margin);
                }
                return PixelRect.Around(x0, y0, x1, y1, Margin);
            }
            case DrawKind.Triangles:
            {
                if (c.VertexCount == 0) return default;
                float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
                for (int k = 0; k < c.VertexCount; k++)
                {
                    var p = vertices[c.VertexStart + k].Position * scale;
                    x0 = Math.Min(x0, p.X);
                    y0 = Math.Min(y0, p.Y);
                    x1 = Math.Max(x1, p.X);
                    y1 = Math.Max(y1, p.Y);
                }
                return PixelRect.Around(x0, y0, x1, y1, Margin);
            }
            default:
                return default;
        }
    }
}
