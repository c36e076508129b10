namespace Loopstage.Engine.UI.Events;

/// <summary>Pointer pressed on this widget (or a child without its own handler).</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
