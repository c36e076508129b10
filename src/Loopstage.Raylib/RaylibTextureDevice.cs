using System.Runtime.InteropServices;
using Loopstage.Engine.Drawing;
using Raylib_cs;

namespace Loopstage.Raylib;

/// <summary>
/// GPU textures through Raylib, bilinear filtered. Main thread only (the GL context's thread),
/// except while the window is still opening (<see cref="Defer"/>): then one other thread may build
/// the UI, and what it asks for is recorded and carried out on the GL thread by <see cref="Flush"/>.
/// </summary>
internal sealed class RaylibTextureDevice : ITextureDevice
{
    private readonly Dictionary<int, Texture2D> _textures = new();
    private readonly HashSet<int> _opaque = new();
    private readonly List<Action> _waiting = new();
    private bool _deferred;
    private int _nextId = 1;

    public int Count => _textures.Count;

    /// <summary>Told of every rewrite and removal, so a kept frame drawn from the old pixels is drawn again.</summary>
    public FrameDamage? Watcher { get; set; }

    /// <summary>From now until <see cref="Flush"/>, nothing reaches the GPU: there is no GL context yet.</summary>
    public void Defer() => _deferred = true;

    /// <summary>GL thread, once the context exists: makes and fills what was asked for meanwhile, in order.</summary>
    public void Flush()
    {
        _deferred = false;
        foreach (var work in _waiting) work();
        _waiting.Clear();
    }

    public TextureHandle Create(int width, int height)
    {
        int id = _nextId++;
        if (_deferred) _waiting.Add(() => Make(id, width, height));
        else Make(id, width, height);
        return new TextureHandle(id, width, height);
    }

    public unsafe void Update(TextureHandle texture, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (!_deferred)
        {
            Fill(texture.Id, x, y, width, height, rgba);
            return;
        }
        // Kept in native memory until the upload: a picture's pixels on the managed heap would be a
        // large object, and a few of them make the collector run a full collection during the start.
        int length = rgba.Length;
        nint copy = (nint)NativeMemory.Alloc((nuint)length);
        rgba.CopyTo(new Span<byte>((void*)copy, length));
        _waiting.Add(() => FillAndFree(texture.Id, x, y, width, height, copy, length));
    }

    private unsafe void FillAndFree(int id, int x, int y, int width, int height, nint pixels, int length)
    {
        try
        {
            Fill(id, x, y, width, height, new ReadOnlySpan<byte>((void*)pixels, length));
        }
        finally
        {
            NativeMemory.Free((void*)pixels);
        }
    }

    public void Destroy(TextureHandle texture)
    {
        if (_deferred) _waiting.Add(() => Unload(texture.Id));
        else Unload(texture.Id);
    }

    public bool TryGet(int id, out Texture2D texture) => _textures.TryGetValue(id, out texture);

    /// <summary>
    /// Whether every texel of the texture is opaque: it was filled whole, at once, with pixels of
    /// full alpha (a picture of its own, such as a background), not an atlas page filled piece by piece.
    /// </summary>
    public bool IsOpaque(int id) => _opaque.Contains(id);

    private unsafe void Make(int id, int width, int height)
    {
        // Cleared to transparent, so the atlas's padding samples as nothing. Zeroed memory comes
        // from the system already cleared, which a fill pixel by pixel is not.
        nuint bytes = (nuint)width * (nuint)height * 4;
        void* clear = System.Runtime.InteropServices.NativeMemory.AllocZeroed(bytes);
        uint gl;
        try
        {
            gl = Rlgl.LoadTexture(clear, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(clear);
        }
        var texture = new Texture2D { Id = gl, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _textures[id] = texture;
    }

    private unsafe void Fill(int id, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (!_textures.TryGetValue(id, out var t)) throw new InvalidOperationException($"texture {id} is not live");
        fixed (byte* p = rgba)
            Raylib_cs.Raylib.UpdateTextureRec(t, new Rectangle(x, y, width, height), p);
        if (x == 0 && y == 0 && width == t.Width && height == t.Height && AllOpaque(rgba)) _opaque.Add(id);
        else _opaque.Remove(id);
        Watcher?.TexturePixelsChanged(id, new PixelRect(x, y, width, height));
    }

    private static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba);
        // Little-endian RGBA: alpha is the top byte of each pixel.
        foreach (uint p in pixels)
            if (p < 0xFF000000u) return false;
        return true;
    }

    private void Unload(int id)
    {
        _opaque.Remove(id);
        if (!_textures.Remove(id, out var t)) return;
        Raylib_cs.Raylib.UnloadTexture(t);
        Watcher?.TextureGone(id);
    }
}
