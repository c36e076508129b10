using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Engine.UI.Events;

namespace Loopstage.Game.Ingame.UI;

/// <summary>
/// Lets a panel shown over a dimmed backdrop be closed the ways a player expects: Escape (the back
/// key) closes the topmost open panel (see <see cref="BackKey"/>), and a tap on the backdrop
/// itself, outside the panel's frame, does too. Both press the panel's own close button, so the
/// panel closes exactly as that button closes it. Sits on the backdrop object.
/// </summary>
public sealed class PanelBackClose : Component, IPointerClickHandler
{
    public Button? closeButton;

    /// <summary>Closes the panel as its close button would; false when it has no usable close button.</summary>
    public bool Close()
    {
        if (closeButton is not { } button || !button.IsInteractable()) return false;
        button.Press();
        return true;
    }

    // Taps on the frame and its widgets reach this handler too (clicks go up to the first handler);
    // only one whose topmost target is the backdrop itself is a tap beside the panel.
    public void OnPointerClick(PointerEventData e)
    {
        if (e.CurrentTarget == Owner) Close();
    }
}
