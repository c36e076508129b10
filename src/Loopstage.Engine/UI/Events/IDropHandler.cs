namespace Loopstage.Engine.UI.Events;

/// <summary>A drag ended over this widget.</summary>
public interface IDropHandler { void OnDrop(PointerEventData e); }
