namespace Loopstage.Engine.UI;

/// <summary>Padding of a layout group, in canvas units (whole numbers, as authored).</summary>
public readonly record struct RectOffset(int Left, int Right, int Top, int Bottom)
{
    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;
}
