using System.Numerics;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Ingame.UI;

/// <summary>
/// Scales a panel's frame (with what sticks out of it: arrows, the close button) down until it
/// fits the canvas of any aspect and interface scale: inside the width with a margin at each side,
/// and inside the middle <see cref="heightShare"/> of the height. Never enlarges, so a frame grows
/// with the interface scale only as far as the window has room for it.
/// </summary>
public sealed class PanelFit : Component, ILayoutController
{
    /// <summary>Share of the canvas height a paged panel may cover, centred, so the rows of buttons along the top and bottom of a scene stay clear.</summary>
    public const float HEIGHT_SHARE = 0.66f;

    /// <summary>Share of the canvas height any other framed panel may cover: all of it but a thin band above and below.</summary>
    public const float FRAME_HEIGHT_SHARE = 0.98f;

    /// <summary>Canvas units kept free at the left and right edges.</summary>
    public const float SIDE_MARGIN = 40f;

    /// <summary>The frame's extent at scale 1, arrows and close button included.</summary>
    public Vector2 contentSize;

    public float heightShare = HEIGHT_SHARE;

    public void DoLayout()
    {
        if (contentSize.X <= 0 || contentSize.Y <= 0) return;
        var canvas = Runtime.Ui.Metrics.CanvasSize;
        float s = Math.Min(1f, Math.Min((canvas.X - 2 * SIDE_MARGIN) / contentSize.X, canvas.Y * heightShare / contentSize.Y));
        s = Math.Max(s, 0.1f);
        Owner.Rect.LocalScale = new Vector2(s, s);
    }
}
