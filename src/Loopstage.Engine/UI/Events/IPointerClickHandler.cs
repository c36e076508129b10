namespace Loopstage.Engine.UI.Events;

/// <summary>Pressed and released over this widget without dragging.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
