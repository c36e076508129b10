using Loopstage.Engine.Core;
using Loopstage.Engine.Services;

namespace Loopstage.Engine;

/// <summary>The outside services and the way a run is closed from outside the game.</summary>
public sealed partial class Runtime
{
    private PlatformServices? _services;

    public PlatformServices Services => _services ??= new PlatformServices(this);

    /// <summary>Raised when the window is closed, before the run ends, so the game leaves by its own exit path.</summary>
    public EventList CloseRequests { get; } = new();

    private volatile bool _closeAsked;

    /// <summary>
    /// Asks from any thread (a signal handler) for the close a window's close button asks for; the
    /// frame loop answers it on the main thread with <see cref="RequestClose"/>.
    /// </summary>
    public void AskToClose() => _closeAsked = true;

    /// <summary>Whether <see cref="AskToClose"/> was called.</summary>
    public bool CloseAsked => _closeAsked;

    /// <summary>The platform asks to close: the game's exit path runs if it listens, and the run ends either way.</summary>
    public void RequestClose()
    {
        if (QuitRequested) return;
        CloseRequests.Raise();
        Quit();
    }
}
