using System.Numerics;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Game.Tools;

/// <summary>Scales its whole tree down on screens shorter than the design height; never up.</summary>
public class TotalSizer : Component
{
    public int maxHeightPixel = 1920;
    public int height_ForEdit;

    protected override void Start()
    {
        var d = Runtime.Device;
        Runtime.Log.Info("Screen: {0} x {1}", d.ScreenWidth, d.ScreenHeight);
        // The rendering size is what the game draws into (the window); the system size is the monitor's.
        Runtime.Log.Info("Display rendering size: {0} x {1}", d.ScreenWidth, d.ScreenHeight);
        Runtime.Log.Info("Display system size: {0} x {1}", d.MonitorWidth, d.MonitorHeight);
        Runtime.Log.Info("Safe area: {0}", d.SafeArea);
        Runtime.Log.Info("DPI: {0}, fullscreen: {1}", d.Dpi, d.IsFullscreen);
        SetScale();
    }

    public void SetScale() => ScaleFor(Runtime.Device.ScreenHeight);

    /// <summary>The same as the automatic scaling, for a height typed in by hand.</summary>
    public void Apply() => ScaleFor(height_ForEdit);

    private void ScaleFor(int height)
    {
        Runtime.Log.Info("Canvas Height: {0}", height);
        float s = height < maxHeightPixel ? (float)height / maxHeightPixel : 1f;
        Owner.Rect.LocalScale = new Vector2(s, s);
    }
}
