namespace Loopstage.Engine.Drawing;

/// <summary>
/// Where pixels go to be drawn: the GPU in a window, plain memory headless. Main thread only;
/// pixels are RGBA, 8 bits per channel, straight (not premultiplied) alpha, rows top to bottom.
/// </summary>
public interface ITextureDevice
{
    TextureHandle Create(int width, int height);

    void Update(TextureHandle texture, int x, int y, int width, int height, ReadOnlySpan<byte> rgba);

    void Destroy(TextureHandle texture);
}
