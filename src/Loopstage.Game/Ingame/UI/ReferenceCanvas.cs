using System.Numerics;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Ingame.UI;

/// <summary>
/// Keeps a full-screen panel laid out on the reference canvas (a story page, a loading screen: a
/// picture with its words and buttons on it) on a canvas of at least the reference size: where a
/// larger interface scale makes the canvas smaller, the panel's own rect is enlarged to the
/// reference and scaled down to cover the canvas again, so the panel looks as it does at 100%.
/// For a rect stretched over its parent with its pivot in the middle.
/// </summary>
public sealed class ReferenceCanvas : Component, ILayoutController
{
    public void DoLayout()
    {
        var parent = Owner.Parent?.Rect.Size ?? Vector2.Zero;
        if (parent.X <= 0 || parent.Y <= 0) return;
        float k = Math.Min(1f, Math.Min(parent.X / CanvasMetrics.ReferenceWidth, parent.Y / CanvasMetrics.ReferenceHeight));
        Owner.Rect.LocalScale = new Vector2(k, k);
        Owner.Rect.SizeDelta = parent * (1f / k - 1f);
    }
}
