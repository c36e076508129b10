using Loopstage.Engine.Input;

namespace Loopstage.Engine.UI.Events;

/// <summary>
/// A widget that takes the keyboard (a text field). A press on it, or on an object under it without
/// a focusable of its own, gives it the focus; a press elsewhere takes the focus away. While it has
/// the focus it gets every frame's keys and typed text in the input step. Main thread.
/// </summary>
public interface IFocusable
{
    void OnFocused();

    void OnUnfocused();

    /// <summary>This frame's keys and characters.</summary>
    void ReceiveKeys(InputState input);
}
