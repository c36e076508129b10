using System.Numerics;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Ingame.UI;

/// <summary>
/// Keeps the row of slots centred, no wider than <see cref="maxWidth"/>, and shrinks it as a whole
/// when the window is too narrow for its slots to stand side by side.
/// </summary>
public sealed class SlotRowFit : Component, ILayoutController
{
    public float maxWidth = 1840f;
    public float margin = 30f;
    public int slots = 7;

    /// <summary>Room one slot needs, in the row's units, before its own screen scale.</summary>
    public float slotWidth = 236f;

    public void DoLayout()
    {
        var rect = Owner.Rect;
        float parent = Owner.Parent?.Rect.Width ?? 0f;
        float width = Math.Max(1f, Math.Min(maxWidth, parent - 2 * margin));
        float slotScale = Owner.ChildCount > 0 ? Owner.GetChild(0).Rect.LocalScale.X : 1f;
        float k = Math.Min(1f, width / (slots * slotWidth * slotScale));
        rect.LocalScale = new Vector2(k, k);
        float span = (rect.AnchorMax.X - rect.AnchorMin.X) * parent;
        rect.SizeDelta = rect.SizeDelta with { X = width / k - span };
    }
}
