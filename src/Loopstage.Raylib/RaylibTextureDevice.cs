using Loopstage.Engine.Drawing;
using Raylib_cs;

namespace Loopstage.Raylib;

/// <summary>GPU textures through Raylib, bilinear filtered. Main thread only (the GL context's thread).</summary>
internal sealed class RaylibTextureDevice : ITextureDevice
{
    private readonly Dictionary<int, Texture2D> _textures = new();

    public int Count => _textures.Count;

    public TextureHandle Create(int width, int height)
    {
        var image = Raylib_cs.Raylib.GenImageColor(width, height, new Raylib_cs.Color(0, 0, 0, 0));
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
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
