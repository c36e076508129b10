namespace Loopstage.Engine.Drawing;

/// <summary>A rectangle of whole window (or texture) pixels: its top-left corner and its size.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;
    public long Area => IsEmpty ? 0 : (long)Width * Height;

    public bool Intersects(PixelRect other) =>
        !IsEmpty && !other.IsEmpty && X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;

    public PixelRect Union(PixelRect other)
    {
        if (IsEmpty) return other;
        if (other.IsEmpty) return this;
        int x0 = Math.Min(X, other.X), y0 = Math.Min(Y, other.Y);
        return new PixelRect(x0, y0, Math.Max(Right, other.Right) - x0, Math.Max(Bottom, other.Bottom) - y0);
    }

    public PixelRect Intersect(PixelRect other)
    {
        int x0 = Math.Max(X, other.X), y0 = Math.Max(Y, other.Y);
        int x1 = Math.Min(Right, other.Right), y1 = Math.Min(Bottom, other.Bottom);
        return x1 > x0 && y1 > y0 ? new PixelRect(x0, y0, x1 - x0, y1 - y0) : default;
    }

    /// <summary>The smallest pixel rect holding the float rect [x0,x1] x [y0,y1], grown by <paramref name="margin"/>.</summary>
    public static PixelRect Around(float x0, float y0, float x1, float y1, int margin)
    {
        if (!(x1 >= x0 && y1 >= y0)) return default;
        // Far outside the window is as good as at its edge, and keeps the sums below in range.
        const float Far = 1 << 24;
        int ix0 = (int)MathF.Floor(Math.Clamp(x0, -Far, Far)) - margin, iy0 = (int)MathF.Floor(Math.Clamp(y0, -Far, Far)) - margin;
        int ix1 = (int)MathF.Ceiling(Math.Clamp(x1, -Far, Far)) + margin, iy1 = (int)MathF.Ceiling(Math.Clamp(y1, -Far, Far)) + margin;
        return new PixelRect(ix0, iy0, ix1 - ix0, iy1 - iy0);
    }
}
