using System.Numerics;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Ingame.UI;

/// <summary>
/// Keeps the row of slots centred, no wider than <see cref="maxWidth"/>, and shrinks it as a whole
/// when the window is too narrow for its slots to stand side by side, or the canvas too short for
/// them between the top row of buttons and the palette (a larger interface scale). The row stays
/// at <see cref="centreY"/> while that leaves it clear of both.
/// </summary>
public sealed class SlotRowFit : Component, ILayoutController
{
    public float maxWidth = 1840f;
    public float margin = 30f;
    public int slots = 7;

    /// <summary>Room one slot needs, in the row's units, before its own screen scale.</summary>
    public float slotWidth = 236f;

    /// <summary>How far a slot reaches above and below the row's middle in its own units (the button strip under it included).</summary>
    public float reachUp = 190f;
    public float reachDown = 263f;

    /// <summary>The row's middle below the top of the canvas where there is room.</summary>
    public float centreY = 430f;

    /// <summary>Canvas units kept for the top row of buttons, and kept free above the palette.</summary>
    public float top = 200f;
    public float gap = 20f;

    /// <summary>What the row must stay above (the palette); none leaves the height alone.</summary>
    public RectTransform? below;

    public void DoLayout()
    {
        var rect = Owner.Rect;
        var parent = Owner.Parent?.Rect;
        float parentWidth = parent?.Width ?? 0f;
        float width = Math.Max(1f, Math.Min(maxWidth, parentWidth - 2 * margin));
        float slotScale = Owner.ChildCount > 0 ? Owner.GetChild(0).Rect.LocalScale.X : 1f;
        float k = Math.Min(1f, width / (slots * slotWidth * slotScale));
        float y = centreY;
        if (below is not null && parent is not null)
        {
            float floor = below.WorldRect.Y - parent.WorldRect.Y - gap;
            k = Math.Max(0.1f, Math.Min(k, (floor - top) / ((reachUp + reachDown) * slotScale)));
            y = Math.Clamp(centreY, top + reachUp * slotScale * k, Math.Max(top + reachUp * slotScale * k, floor - reachDown * slotScale * k));
        }
        rect.LocalScale = new Vector2(k, k);
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
        float span = (rect.AnchorMax.X - rect.AnchorMin.X) * parentWidth;
        rect.SizeDelta = rect.SizeDelta with { X = width / k - span };
    }
}
