using Loopstage.Engine.Maths;

namespace Loopstage.Engine.Drawing;

/// <summary>
/// Packs small images into shared pages so that sprites and glyphs of a screen draw in few
/// batches, packed by <see cref="AtlasPage"/>. A page is destroyed when its last image is
/// released. Main thread only.
/// </summary>
public sealed class TextureAtlas
{
    public const int Padding = 2;

    private readonly ITextureDevice _device;
    private readonly List<AtlasPage> _pages = new();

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
        var fresh = new AtlasPage(_device.Create(PageSize, PageSize), PageSize);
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

    private (TextureHandle, RectF) Put(AtlasPage page, int x, int y, int w, int h, ReadOnlySpan<byte> rgba)
    {
        _device.Update(page.Texture, x, y, w, h, rgba);
        page.Live++;
        return (page.Texture, new RectF(x, y, w, h));
    }
}
