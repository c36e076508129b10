using System.Numerics;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Ingame.UI;

/// <summary>
/// Keeps a group laid out in reference units (a scene's centre piece, a room) whole in its parent
/// however small the interface scale makes the canvas: the group's rect scales down, never up, to
/// fit the parent's width less <see cref="side"/> at each side and its height less the bands kept
/// free at the top and bottom, and sits in the middle of what is left.
/// </summary>
public sealed class RoomFit : Component, ILayoutController
{
    public float side;
    public float top;
    public float bottom;

    public void DoLayout()
    {
        var rect = Owner.Rect;
        var parent = Owner.Parent?.Rect.Size ?? Vector2.Zero;
        var size = rect.Size;
        if (size.X <= 0 || size.Y <= 0 || parent.X <= 0 || parent.Y <= 0) return;
        float s = Math.Min(1f, Math.Min((parent.X - 2 * side) / size.X, (parent.Y - top - bottom) / size.Y));
        rect.LocalScale = new Vector2(Math.Max(s, 0.1f));
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = (top - bottom) / 2 };
    }
}
