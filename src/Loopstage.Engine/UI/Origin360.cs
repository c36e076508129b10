namespace Loopstage.Engine.UI;

/// <summary>Where a radial fill starts. Horizontal fills use 0 = left, 1 = right; vertical 0 = bottom, 1 = top.</summary>
public enum Origin360
{
    Bottom,
    Right,
    Top,
    Left,
}
