namespace Loopstage.Engine.UI;

public enum ImageType
{
    Simple,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Where a radial fill starts. Horizontal fills use 0 = left, 1 = right; vertical 0 = bottom, 1 = top.</summary>
public enum Origin360
{
    Bottom,
    Right,
    Top,
    Left,
}
