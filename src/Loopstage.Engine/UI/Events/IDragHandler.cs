/*
 * Receives a drag's nonzero pointer movement, including the frame that crosses the threshold.
 */
namespace Loopstage.Engine.UI.Events;

public interface IDragHandler { void OnDrag(PointerEventData e); }
