using System.Numerics;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Ingame.UI;

/// <summary>One square cell size for a grid: about two cells share the height, about five the width.</summary>
public class GridLayoutSizer : Component
{
    public GridLayoutGroup? gridGroup;
    public RectTransform? rt;
    public RectTransform? imageRt;

    protected override void Awake()
    {
        gridGroup = Owner.GetComponent<GridLayoutGroup>();
        rt = Owner.Rect;
    }

    protected override void Start() => SetDynamicGrid();

    public void SetDynamicGrid()
    {
        if (rt is null || gridGroup is null) return;
        var device = Runtime.Device;
        // Distance of the safe area's lower edge from the bottom of the screen.
        float y0 = device.ScreenHeight - device.SafeArea.YMax;
        Runtime.Log.Info("rtH: {0}, density: {1}, adH:{2}, safeArea:{3}", rt.Height, device.Dpi / 160f, 0, y0);
        imageRt?.SetWorldPosition(Vector2.Zero);
        float byHeight = (rt.Height - y0 - 70f) / 2.05f;
        float byWidth = rt.Width * rt.WorldScale.X / 5.2f;
        float c = Math.Min(byHeight, byWidth);
        gridGroup.CellSize = new Vector2(c, c);
    }
}
