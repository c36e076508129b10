/*
 * Paints a title card in fixed 1920 by 1080 coordinates, background first because later shapes
 * cover earlier ones.
 */
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Maths;
using Loopstage.Engine.SceneGraph;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Scenes;

/// <summary>The plain title card shown while the lobby is not built yet.</summary>
public sealed class TitleScreen : Component, IDrawable
{
    private static readonly Color Accent = new(1f, 0.78f, 0.25f);

    public void Draw(DrawList list)
    {
        list.FillRect(new RectF(0, 0, 1920, 1080), new Color(0.1f, 0.08f, 0.18f));
        list.FillRect(new RectF(360, 380, 1200, 8), Accent);
        list.Text(new RectF(0, 400, 1920, 200), "LOOPSTAGE", 140, Color.White);
        list.FillRect(new RectF(360, 612, 1200, 8), Accent);
        // The version is read from GameManager.Instance on each draw, so the manager must exist
        // before this component is drawn.
        list.Text(new RectF(0, 660, 1920, 80), "v" + GameManager.Instance.GetVersion(), 40, Accent);
    }
}
