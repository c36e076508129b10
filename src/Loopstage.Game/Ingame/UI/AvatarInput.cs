using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI.Events;
using Loopstage.Game.Ingame.Simulation;

namespace Loopstage.Game.Ingame.UI;

/// <summary>Binds a slot's pointer events: a tap and the start of a drag (a swipe).</summary>
public sealed class AvatarInput : Component, IPointerClickHandler, IBeginDragHandler
{
    public MibboAvatar? avatar;

    public void OnPointerClick(PointerEventData e) => avatar?.OnClick(e);

    public void OnBeginDrag(PointerEventData e) => avatar?.OnBeginDrag(e);
}
