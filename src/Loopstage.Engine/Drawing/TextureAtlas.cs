using Loopstage.Engine.Maths;

namespace Loopstage.Engine.Drawing;

/// <summary>
/// Packs small images into shared pages so that sprites and glyphs of a screen draw in few
/// batches. Shelf packing: rows of the tallest image so far, left to right; the place of a
/// released image is taken by later images that fit in it (a lobby's pictures give their places
/// to the stage after it, rather than leaving holes that keep pages alive). A page is destroyed
/// when its last image is released. Main thread only.
/// </summary>
public sealed class TextureAtlas
{
    public const int Padding = 2;

    private readonly ITextureDevice _device;
    private readonly List<Page> _pages = new();

    public TextureAtlas(ITextureDevice device, int pageSize = 2048)
    {
        _device = device;
        PageSize = pageSize;
    }

    public int PageSize { get; }
    public ITextureDevice Device => _device;
    public int PageCount => _pages.Count;

    /// <summary>Images at most this big on both sides go into pages; larger ones get a texture of their own.</summary>
    public int MaxPackedSide => PageSize / 2;

    /// <summary>Copies the pixels onto the GPU; returns the texture and the pixel rect that hold them.</summary>
    public (TextureHandle Texture, RectF Source) Add(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("an image needs a size");
        if (width > MaxPackedSide || height > MaxPackedSide)
        {
            var own = _device.Create(width, height);
            _device.Update(own, 0, 0, width, height, rgba);
            return (own, new RectF(0, 0, width, height));
        }
        foreach (var page in _pages)
            if (page.TryPlace(width, height, out int px, out int py, out bool reused))
            {
                // What a released image left in the padding would be sampled at this one's edges.
                if (reused) ClearPadding(page.Texture, px, py, width, height);
                return Put(page, px, py, width, height, rgba);
            }
        var fresh = new Page(_device.Create(PageSize, PageSize), PageSize);
        _pages.Add(fresh);
        fresh.TryPlace(width, height, out int x, out int y, out _);
        return Put(fresh, x, y, width, height, rgba);
    }

    /// <summary>Gives back what <see cref="Add"/> returned.</summary>
    public void Release(TextureHandle texture, RectF source)
    {
        var page = _pages.Find(p => p.Texture.Id == texture.Id);
        if (page is null)
        {
            _device.Destroy(texture);
            return;
        }
        if (--page.Live > 0)
        {
            page.Free((int)source.X, (int)source.Y, (int)source.Width + Padding, (int)source.Height + Padding);
            return;
        }
        _pages.Remove(page);
        _device.Destroy(page.Texture);
    }

    /// <summary>Places freed for reuse in each page (for tests and diagnostics).</summary>
    internal int FreePlaceCount => _pages.Sum(p => p.FreeCount);

    /// <summary>
    /// The ring of padding around an image. Only padding lies there: every image's own padding is to
    /// its right and below, and its neighbours' to their right and below, never over their pixels.
    /// </summary>
    private void ClearPadding(TextureHandle texture, int x, int y, int w, int h)
    {
        ClearRect(texture, x - Padding, y - Padding, w + 2 * Padding, Padding);
        ClearRect(texture, x - Padding, y + h, w + 2 * Padding, Padding);
        ClearRect(texture, x - Padding, y, Padding, h);
        ClearRect(texture, x + w, y, Padding, h);
    }

    private unsafe void ClearRect(TextureHandle texture, int x, int y, int w, int h)
    {
        nuint bytes = (nuint)w * (nuint)h * 4;
        void* zero = System.Runtime.InteropServices.NativeMemory.AllocZeroed(bytes);
        try
        {
            _device.Update(texture, x, y, w, h, new ReadOnlySpan<byte>(zero, (int)bytes));
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(zero);
        }
    }

    private (TextureHandle, RectF) Put(Page page, int x, int y, int w, int h, ReadOnlySpan<byte> rgba)
    {
        _device.Update(page.Texture, x, y, w, h, rgba);
        page.Live++;
        return (page.Texture, new RectF(x, y, w, h));
    }

    private sealed class Page
    {
        /// <summary>Leftovers narrower or lower than this are not kept as places: nothing but slivers would fit.</summary>
        private const int MinPlace = 8;

        private readonly int _size;
        private readonly List<(int X, int Y, int W, int H)> _free = new();
        private int _shelfY = Padding, _shelfHeight, _cursorX = Padding;

        public Page(TextureHandle texture, int size)
        {
            Texture = texture;
            _size = size;
        }

        public TextureHandle Texture { get; }
        public int Live { get; set; }
        public int FreeCount => _free.Count;

        /// <summary>A released image's cell (the image and its padding to the right and below) becomes a place.</summary>
        public void Free(int x, int y, int w, int h) => _free.Add((x, y, w, h));

        /// <summary>
        /// In the smallest freed place it fits, else beside the last image on the current row, else
        /// on a new row below it. An image that fits none leaves the page as it was, so the rest of
        /// the row still takes smaller ones.
        /// </summary>
        public bool TryPlace(int w, int h, out int x, out int y, out bool reused)
        {
            reused = TryPlaceFreed(w + Padding, h + Padding, out x, out y);
            if (reused) return true;
            x = _cursorX;
            y = _shelfY;
            int shelfHeight = _shelfHeight;
            if (x + w + Padding > _size)
            {
                y += shelfHeight + Padding;
                shelfHeight = 0;
                x = Padding;
            }
            if (y + h + Padding > _size) return false;
            _cursorX = x + w + Padding;
            _shelfY = y;
            _shelfHeight = Math.Max(shelfHeight, h);
            return true;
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
}
