using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Engine.UI;

/// <summary>A widget that draws: it has a colour (tint) and may take raycasts.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The look a button puts on its target (normal, pressed, disabled); multiplies <see cref="Color"/>.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    public RectTransform RectTransform => Owner.Rect;

    /// <summary>Tint as drawn: colour times state tint, alpha times the canvas groups above.</summary>
    protected Color DrawColor(float groupAlpha)
    {
        var c = Color * StateTint;
        return c with { A = c.A * groupAlpha };
    }

    /// <summary>Sum of rotations from the root down, in degrees.</summary>
    protected float WorldRotation()
    {
        float r = 0;
        for (var o = Owner; o is not null; o = o.Parent) r += o.Rect.LocalRotation;
        return r;
    }

    public virtual bool ContainsPoint(Vector2 canvasPoint) => Owner.Rect.WorldRect.Contains(canvasPoint.X, canvasPoint.Y);

    /// <summary>Adds this widget's look to the frame's draw list.</summary>
    protected internal virtual void Populate(DrawList list, float groupAlpha)
    {
    }
}
