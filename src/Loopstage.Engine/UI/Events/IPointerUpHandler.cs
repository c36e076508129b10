namespace Loopstage.Engine.UI.Events;

/// <summary>The pointer pressed here was released, wherever it is now.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
