namespace Loopstage.Engine.Device;

/// <summary>Where the window stands on the desktop and how large it is, in screen pixels, when windowed.</summary>
public readonly record struct WindowGeometry(int X, int Y, int Width, int Height)
{
    /// <summary>How much of a window a monitor must show for the player to reach it and drag it back.</summary>
    public const int MinVisibleWidth = 100, MinVisibleHeight = 50;

    /// <summary>
    /// This placement if one of <paramref name="monitors"/> shows enough of it, else the same window
    /// centred on the first monitor (the primary one) and made small enough to fit there: a place
    /// saved on a monitor that has since been unplugged would open the game where nobody sees it.
    /// With no monitors known the placement is kept.
    /// </summary>
    public WindowGeometry OnScreen(IReadOnlyList<WindowGeometry> monitors)
    {
        if (monitors.Count == 0) return this;
        foreach (var m in monitors)
        {
            long visibleWidth = Math.Min((long)X + Width, (long)m.X + m.Width) - Math.Max(X, m.X);
            long visibleHeight = Math.Min((long)Y + Height, (long)m.Y + m.Height) - Math.Max(Y, m.Y);
            if (visibleWidth >= Math.Min(MinVisibleWidth, Width) && visibleHeight >= Math.Min(MinVisibleHeight, Height)) return this;
        }
        var home = monitors[0];
        int width = Math.Min(Width, home.Width), height = Math.Min(Height, home.Height);
        return new WindowGeometry(home.X + (home.Width - width) / 2, home.Y + (home.Height - height) / 2, width, height);
    }

    public override string ToString() => $"{Width}x{Height} at {X},{Y}";
}
