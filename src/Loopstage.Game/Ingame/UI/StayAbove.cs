using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Ingame.UI;

/// <summary>
/// Keeps a top-anchored rect (a banner) at <see cref="y"/>, or higher where that would bring its
/// lower edge within <see cref="gap"/> of <see cref="below"/>'s top: the palette, which stands
/// higher on a canvas made short by the interface scale.
/// </summary>
public sealed class StayAbove : Component, ILayoutController
{
    public RectTransform? below;
    public float y;
    public float gap = 20f;

    public void DoLayout()
    {
        var rect = Owner.Rect;
        if (below is null || Owner.Parent?.Rect is not { } parent) return;
        float floor = below.WorldRect.Y - parent.WorldRect.Y - gap - rect.Size.Y / 2;
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = Math.Min(y, floor) };
    }
}
