using Loopstage.Engine.Drawing;
using Raylib_cs;

namespace Loopstage.Raylib;

/// <summary>GPU textures through Raylib, bilinear filtered. Main thread only (the GL context's thread).</summary>
internal sealed class RaylibTextureDevice : ITextureDevice
{
    private readonly Dictionary<int, Texture2D> _textures = new();

    public int Count => _textures.Count;

    public unsafe TextureHandle Create(int width, int height)
    {
        // Cleared to transparent, so the atlas's padding samples as nothing. Zeroed memory comes
        // from the system already cleared, which a fill pixel by pixel is not.
        nuint bytes = (nuint)width * (nuint)height * 4;
        void* clear = System.Runtime.InteropServices.NativeMemory.AllocZeroed(bytes);
        uint id;
        try
        {
            id = Rlgl.LoadTexture(clear, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(clear);
        }
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _textures[(int)texture.Id] = texture;
        return new TextureHandle((int)texture.Id, width, height);
    }

    public unsafe void Update(TextureHandle texture, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (!_textures.TryGetValue(texture.Id, out var t)) throw new InvalidOperationException($"texture {texture.Id} is not live");
        fixed (byte* p = rgba)
            Raylib_cs.Raylib.UpdateTextureRec(t, new Rectangle(x, y, width, height), p);
    }

    public void Destroy(TextureHandle texture)
    {
        if (_textures.Remove(texture.Id, out var t)) Raylib_cs.Raylib.UnloadTexture(t);
    }

    public bool TryGet(int id, out Texture2D texture) => _textures.TryGetValue(id, out texture);
}
