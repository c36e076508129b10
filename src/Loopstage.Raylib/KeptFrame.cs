using System.Runtime.InteropServices;
using Raylib_cs;

namespace Loopstage.Raylib;

/// <summary>
/// The off-screen copy of the last frame: a colour texture the size of the window behind a
/// framebuffer. Where the GL library can be called directly its texels are stored in the window's
/// own channel order (blue first): Mesa's software renderer then blends into it on the same
/// fixed-point path as into the window, so the kept frame holds exactly the window's pixels
/// (in red-first order a few pixels round one step apart).
/// </summary>
internal static class KeptFrame
{
    private const int Texture2D = 0x0DE1, Rgba8 = 0x8058, Bgra = 0x80E1, UnsignedByte = 0x1401;
    private const int MinFilter = 0x2801, MagFilter = 0x2800, Nearest = 0x2600;
    private const int WrapS = 0x2802, WrapT = 0x2803, ClampToEdge = 0x812F;

    private static bool _noDirectGl = !OperatingSystem.IsLinux();

    public static RenderTexture2D Create(int width, int height)
    {
        if (!_noDirectGl)
        {
            try
            {
                if (CreateBlueFirst(width, height) is { } kept) return kept;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                _noDirectGl = true;
            }
        }
        var plain = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        Raylib_cs.Raylib.SetTextureFilter(plain.Texture, TextureFilter.Point);
        return plain;
    }

    public static void Destroy(RenderTexture2D kept)
    {
        // The framebuffer takes a depth attachment with it; the colour texture goes separately.
        Rlgl.UnloadFramebuffer(kept.Id);
        Rlgl.UnloadTexture(kept.Texture.Id);
    }

    private static unsafe RenderTexture2D? CreateBlueFirst(int width, int height)
    {
        uint texture;
        glGenTextures(1, &texture);
        if (texture == 0) return null;
        glBindTexture(Texture2D, texture);
        glTexImage2D(Texture2D, 0, Rgba8, width, height, 0, Bgra, UnsignedByte, null);
        glTexParameteri(Texture2D, MinFilter, Nearest);
        glTexParameteri(Texture2D, MagFilter, Nearest);
        glTexParameteri(Texture2D, WrapS, ClampToEdge);
        glTexParameteri(Texture2D, WrapT, ClampToEdge);
        glBindTexture(Texture2D, 0);
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (fbo == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
            glDeleteTextures(1, &texture);
            return null;
        }
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    [DllImport("libGL.so.1")]
    private static extern unsafe void glGenTextures(int n, uint* textures);

    [DllImport("libGL.so.1")]
    private static extern unsafe void glDeleteTextures(int n, uint* textures);

    [DllImport("libGL.so.1")]
    private static extern void glBindTexture(int target, uint texture);

    [DllImport("libGL.so.1")]
    private static extern unsafe void glTexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, void* pixels);

    [DllImport("libGL.so.1")]
    private static extern void glTexParameteri(int target, int name, int value);
}
