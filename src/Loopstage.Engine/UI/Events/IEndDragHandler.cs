/*
 * Tells the dragged widget its drag ended, by release or cancel, after any OnDrop.
 */
namespace Loopstage.Engine.UI.Events;

public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
