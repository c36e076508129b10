using Loopstage.Engine.SceneGraph;

namespace Loopstage.Game.Ingame.UI;

/// <summary>A keyboard focus ring: placed over its target each frame, a little larger, hidden without one.</summary>
public sealed class RectFocus : Component
{
    public float margin = 12f;
    public SceneObject? ring;

    public void Follow(SceneObject? target)
    {
        if (ring is null) return;
        bool show = target is { ActiveInHierarchy: true };
        if (ring.ActiveSelf != show) ring.SetActive(show);
        if (!show) return;
        var r = target!.Rect.WorldRect;
        ring.Rect.SetWorldPosition(new System.Numerics.Vector2(r.CenterX, r.CenterY));
        ring.Rect.SizeDelta = new System.Numerics.Vector2(r.Width + 2 * margin, r.Height + 2 * margin);
    }
}
