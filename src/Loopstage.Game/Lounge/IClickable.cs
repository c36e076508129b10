using Loopstage.Engine.Core;

namespace Loopstage.Game.Lounge;

/// <summary>A lounge character that can be tapped; what animates it listens to these two events.</summary>
public interface IClickable
{
    /// <summary>Raised when the character accepts a tap, before it reacts to it.</summary>
    EventList OnClicked { get; }

    /// <summary>Raised when the character returns to rest.</summary>
    EventList OnIDLE { get; }
}
