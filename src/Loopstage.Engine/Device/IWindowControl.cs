namespace Loopstage.Engine.Device;

/// <summary>A UI platform with a desktop window implements this. Main thread.</summary>
public interface IWindowControl
{
    bool IsFullscreen { get; }

    void SetFullscreen(bool fullscreen);

    /// <summary>The windowed placement (kept while fullscreen, so it can be restored).</summary>
    WindowGeometry WindowedGeometry { get; }

    void SetWindowedGeometry(WindowGeometry geometry);

    /// <summary>The connected monitors' areas on the desktop, the primary one first; empty when they cannot be told.</summary>
    IReadOnlyList<WindowGeometry> Monitors { get; }
}
