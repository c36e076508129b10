namespace Loopstage.Engine.UI.Events;

/// <summary>Pointer pressed on this widget (or a child without its own handler).</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }

/// <summary>The pointer pressed here was released, wherever it is now.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }

/// <summary>Pressed and released over this widget without dragging.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

/// <summary>The pointer moved past the drag threshold after a press here.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }

public interface IDragHandler { void OnDrag(PointerEventData e); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>A drag ended over this widget.</summary>
public interface IDropHandler { void OnDrop(PointerEventData e); }
