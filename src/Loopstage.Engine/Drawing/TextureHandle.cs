namespace Loopstage.Engine.Drawing;

/// <summary>A texture owned by the platform's texture device; id 0 is "no texture".</summary>
public readonly record struct TextureHandle(int Id, int Width, int Height)
{
    public static readonly TextureHandle None = default;
    public bool IsNone => Id == 0;
}
