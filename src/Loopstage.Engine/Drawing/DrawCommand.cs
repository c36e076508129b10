using Loopstage.Engine.Maths;

namespace Loopstage.Engine.Drawing;

public enum DrawKind
{
    FillRect,
    Text,
}

/// <summary>One thing to draw, in reference-canvas units (1920x1080, y down).</summary>
public readonly record struct DrawCommand(DrawKind Kind, RectF Rect, Color Color, string? Text = null, float FontSize = 0f);
