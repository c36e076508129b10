namespace Loopstage.Engine.Drawing.Imaging;

/// <summary>A captured screen: RGB, 8 bits per channel, rows top to bottom.</summary>
public sealed record RgbImage(int Width, int Height, byte[] Rgb)
{
    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        int i = (y * Width + x) * 3;
        return (Rgb[i], Rgb[i + 1], Rgb[i + 2]);
    }
}
