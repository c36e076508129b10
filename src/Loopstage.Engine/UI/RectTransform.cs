using System.Numerics;
using Loopstage.Engine.Maths;

namespace Loopstage.Engine.UI;

/// <summary>
/// Placement of a scene object inside its parent's rect: anchors and pivot are fractions of the
/// parent (0,0 the top-left corner, y grows downward), size delta and anchored position are in the
/// parent's units, rotation in degrees. Nothing is cached: every read follows the parent chain, so a
/// change anywhere shows at once.
/// </summary>
public sealed partial class RectTransform
{
    public RectTransform(SceneGraph.SceneObject owner)
    {
        Owner = owner;
    }

    public SceneGraph.SceneObject Owner { get; }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 LocalScale { get; set; } = Vector2.One;
    public float LocalRotation { get; set; }

    /// <summary>Sets both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Stretches over the whole parent with no margin.</summary>
    public void StretchFull()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    public override string ToString() => Owner.Path;
}
