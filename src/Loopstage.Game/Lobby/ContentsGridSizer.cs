/*
 * Runs once, in Awake: it scales the grid's cells to the view's height, widens the content to hold
 * them all, then shifts it to the selected stage.
 */
using System.Numerics;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Lobby;

/// <summary>Sizes the lobby's horizontal stage list to the screen and scrolls it to the chosen stage.</summary>
public class ContentsGridSizer : Component
{
    public GridLayoutGroup? grid;
    public RectTransform? contentRect;
    public RectTransform? rect;
    public int stageCount;

    protected override void Awake()
    {
        rect = Owner.Rect;
        if (grid is null || contentRect is null) return;
        float cw = grid.CellSize.X, ch = grid.CellSize.Y, hr = rect.Height;
        var device = Runtime.Device;
        // A 16:9 screen gives 1.42, cut to 0.95; a square one gives 0.8.
        float ratio = Math.Clamp(device.ScreenWidth * 0.8f / device.ScreenHeight, 0.8f, 0.95f);
        Runtime.Log.Info("limitRatio:{0}", ratio);
        // Both axes scale alike, keeping the cell's shape: 400 by 500 in a view 1000 high at 0.95
        // becomes 760 by 950.
        grid.CellSize = new Vector2(ratio * (cw * (hr / ch)), ratio * (ch * (hr / ch)));
        float cellX = grid.CellSize.X;
        float total = cellX * stageCount + grid.Spacing.X * (stageCount - 1) + 2 * grid.Padding.Left;
        // Few stages still fill the view's width.
        float content = Math.Max(total, rect.Width);
        Runtime.Log.Info("ContentSize Max:{0}", content);
        contentRect.SizeDelta = new Vector2(content, contentRect.SizeDelta.Y);
        int selectedPos = LobbyData.Instance?.selectedPos ?? 0;
        contentRect.AnchoredPosition = new Vector2(cellX * -selectedPos, 0);
    }
}
