namespace Loopstage.Engine.UI;

/// <summary>
/// A component that places or sizes rects (layout groups, sliders, scroll views, auto-sized
/// text). Runs before input is dispatched and before drawing, parents before children; how a
/// widget looks in its state belongs in <see cref="IVisualState"/>.
/// </summary>
public interface ILayoutController
{
    void DoLayout();
}
