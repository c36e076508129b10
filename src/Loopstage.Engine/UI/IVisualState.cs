namespace Loopstage.Engine.UI;

/// <summary>
/// A widget whose look follows its state (a button's pressed or disabled tint, a field's
/// placeholder). Runs after layout, before input is dispatched and before drawing, parents before
/// children; it changes how things look, never where they are.
/// </summary>
public interface IVisualState
{
    void ApplyVisualState();
}
