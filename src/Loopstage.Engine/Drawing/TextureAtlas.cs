using Loopstage.Engine.Maths;

namespace Loopstage.Engine.Drawing;

/// <summary>
/// Packs small images into shared pages so that sprites and glyphs of a screen draw in few
/// batches. Shelf packing: rows of the tallest image so far, left to right. A page is destroyed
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
            if (page.TryPlace(width, height, out int px, out int py))
                return Put(page, px, py, width, height, rgba);
        var fresh = new Page(_device.Create(PageSize, PageSize), PageSize);
        _pages.Add(fresh);
        fresh.TryPlace(width, height, out int x, out int y);
        return Put(fresh, x, y, width, height, rgba);
    }

    /// <summary>Gives back what <see cref="Add"/> returned.</summary>
    public void Release(TextureHandle texture)
    {
        var page = _pages.Find(p => p.Texture.Id == texture.Id);
        if (page is null)
        {
            _device.Destroy(texture);
            return;
        }
        if (--page.Live > 0) return;
        _pages.Remove(page);
        _device.Destroy(page.Texture);
    }

    private (TextureHandle, RectF) Put(Page page, int x, int y, int w, int h, ReadOnlySpan<byte> rgba)
    {
        _device.Update(page.Texture, x, y, w, h, rgba);
        page.Live++;
        return (page.Texture, new RectF(x, y, w, h));
    }

    private sealed class Page
    {
        private readonly int _size;
        private int _shelfY = Padding, _shelfHeight, _cursorX = Padding;

        public Page(TextureHandle texture, int size)
        {
            Texture = texture;
            _size = size;
        }

        public TextureHandle Texture { get; }
        public int Live { get; set; }

        /// <summary>
        /// Beside the last image on the current row, else on a new row below it. An image that
        /// fits neither leaves the page as it was, so the rest of the row still takes smaller ones.
        /// </summary>
        public bool TryPlace(int w, int h, out int x, out int y)
        {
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
    }
}
