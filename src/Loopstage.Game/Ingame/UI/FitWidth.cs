using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Ingame.UI;

/// <summary>Keeps a horizontally stretched rect centred and no wider than <see cref="maxWidth"/>, whatever the window's shape.</summary>
public sealed class FitWidth : Component, ILayoutController
{
    public float maxWidth = 1800f;
    public float margin = 30f;

    public void DoLayout()
    {
        var rect = Owner.Rect;
        float parent = rect.Owner.Parent?.Rect.Width ?? 0f;
        float span = (rect.AnchorMax.X - rect.AnchorMin.X) * parent;
        float width = Math.Min(maxWidth, parent - 2 * margin);
        rect.SizeDelta = rect.SizeDelta with { X = width - span };
    }
}
