using System.Numerics;

namespace Loopstage.Game.Ingame.UI;

/// <summary>The size deltas of the four sizing modes of <see cref="RatioSizer{TSizerType}"/>.</summary>
internal static class SizerMath
{
    /// <summary>Null for a mode outside 0..3.</summary>
    public static Vector2? SizeDelta(int type, Vector2 rate, Vector2 own, Vector2 parent)
    {
        float rx = rate.X, ry = rate.Y, W = parent.X, H = parent.Y;
        switch (type)
        {
            case 0: return new Vector2(0, own.X / rx * ry);
            case 1: return new Vector2(own.Y / ry * rx, 0);
            case 2: return W / rx > H / ry ? LockWidth() : LockHeight();
            case 3: return W / rx < H / ry ? LockWidth() : LockHeight();
            default: return null;
        }
        Vector2 LockWidth() => new(W, W / rx * ry);
        Vector2 LockHeight() => new(rx * (H / ry), H);
    }
}
