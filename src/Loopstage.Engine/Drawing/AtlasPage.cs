namespace Loopstage.Engine.Drawing;

/// <summary>
/// Where images go on one atlas texture: a skyline, each image at the lowest place along the top
/// edge of what is already packed (then the leftmost), so glyphs, buttons and character pictures
/// of mixed heights pack densely instead of each height opening a row across the page. The place
/// of a released image is taken first by later images that fit in it, so one screen's pictures
/// give their room to the next rather than keeping pages alive with holes. Every image keeps
/// <see cref="TextureAtlas.Padding"/> free pixels to its right and below.
/// </summary>
internal sealed class AtlasPage
{
    private const int Padding = TextureAtlas.Padding;

    /// <summary>Leftovers narrower or lower than this are not kept as places: nothing but slivers would fit.</summary>
    private const int MinPlace = 8;

    private readonly int _size;

    /// <summary>The top edge of what is packed, left to right: from X over W pixels, everything above Y is taken.</summary>
    private readonly List<(int X, int Y, int W)> _skyline = new();
    private readonly List<(int X, int Y, int W, int H)> _free = new();

    public AtlasPage(TextureHandle texture, int size)
    {
        Texture = texture;
        _size = size;
        _skyline.Add((Padding, Padding, size - Padding));
    }

    public TextureHandle Texture { get; }
    public int Live { get; set; }
    public int FreeCount => _free.Count;

    /// <summary>A released image's cell (the image and its padding to the right and below) becomes a place.</summary>
    public void Free(int x, int y, int w, int h) => _free.Add((x, y, w, h));

    /// <summary>
    /// In the smallest freed place it fits (<paramref name="reused"/>), else at the lowest place on
    /// the skyline. An image that fits nowhere leaves the page as it was.
    /// </summary>
    public bool TryPlace(int w, int h, out int x, out int y, out bool reused)
    {
        int cw = w + Padding, ch = h + Padding;
        reused = TryPlaceFreed(cw, ch, out x, out y);
        if (reused) return true;
        int best = -1;
        for (int i = 0; i < _skyline.Count; i++)
        {
            if (Fit(i, cw, ch) is not int top) continue;
            if (best < 0 || top < y || (top == y && _skyline[i].X < x)) (best, x, y) = (i, _skyline[i].X, top);
        }
        if (best < 0) return false;
        Raise(best, x, y + ch, cw);
        return true;
    }

    /// <summary>The top a cell would have with its left edge at skyline node <paramref name="i"/>; null if it leaves the page.</summary>
    private int? Fit(int i, int cw, int ch)
    {
        int x = _skyline[i].X;
        if (x + cw > _size) return null;
        int top = 0, covered = 0;
        for (int j = i; covered < cw; j++)
        {
            top = Math.Max(top, _skyline[j].Y);
            covered += _skyline[j].W;
        }
        return top + ch <= _size ? top : null;
    }

    /// <summary>The skyline over [x, x + w) becomes <paramref name="y"/>; nodes it covers shrink or go, equal neighbours merge.</summary>
    private void Raise(int index, int x, int y, int w)
    {
        _skyline.Insert(index, (x, y, w));
        int end = x + w;
        for (int j = index + 1; j < _skyline.Count;)
        {
            var n = _skyline[j];
            if (n.X >= end) break;
            if (n.X + n.W <= end)
            {
                _skyline.RemoveAt(j);
                continue;
            }
            _skyline[j] = (end, n.Y, n.X + n.W - end);
            break;
        }
        for (int j = 0; j + 1 < _skyline.Count;)
        {
            if (_skyline[j].Y == _skyline[j + 1].Y)
            {
                _skyline[j] = (_skyline[j].X, _skyline[j].Y, _skyline[j].W + _skyline[j + 1].W);
                _skyline.RemoveAt(j + 1);
            }
            else j++;
        }
    }

    /// <summary>Takes the top left of the smallest place that holds the cell; what is left to its right and below stays a place.</summary>
    private bool TryPlaceFreed(int cw, int ch, out int x, out int y)
    {
        int best = -1;
        for (int i = 0; i < _free.Count; i++)
        {
            var f = _free[i];
            if (f.W < cw || f.H < ch) continue;
            if (best < 0 || (long)f.W * f.H < (long)_free[best].W * _free[best].H) best = i;
        }
        x = y = 0;
        if (best < 0) return false;
        var place = _free[best];
        _free.RemoveAt(best);
        (x, y) = (place.X, place.Y);
        if (place.W - cw >= MinPlace) _free.Add((place.X + cw, place.Y, place.W - cw, ch));
        if (place.H - ch >= MinPlace) _free.Add((place.X, place.Y + ch, place.W, place.H - ch));
        return true;
    }
}
