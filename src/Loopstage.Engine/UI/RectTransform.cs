using System.Numerics;

namespace Loopstage.Engine.UI;

/// <summary>
/// Placement of a scene object inside its parent's rect: anchors and pivot are fractions of the
/// parent, size delta and anchored position are in reference-canvas units, rotation in degrees.
/// </summary>
public sealed partial class RectTransform
{
    public RectTransform(Scene.SceneObject owner)
    {
        Owner = owner;
    }

    public Scene.SceneObject Owner { get; }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 LocalScale { get; set; } = Vector2.One;
    public float LocalRotation { get; set; }
}
