using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Engine.UI.Events;

namespace Loopstage.Game.Ingame.UI;

/// <summary>
/// Binds a palette button's pointer events: the press picks the character up. A drag that picked
/// nothing up (the character is in use) scrolls the palette instead.
/// </summary>
public sealed class PalletButtonInput : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public PalletButton? button;
    public ScrollRect? scroll;
    private bool _scrolling;

    public void OnPointerDown(PointerEventData e)
    {
        bool wasDragging = DragObject.Instance?.IsDragging ?? false;
        button?.OnClick(e);
        _scrolling = !wasDragging && !(DragObject.Instance?.IsDragging ?? false);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (_scrolling) scroll?.OnBeginDrag(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (_scrolling) scroll?.OnDrag(e);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (_scrolling) scroll?.OnEndDrag(e);
        _scrolling = false;
    }
}
