using Loopstage.Engine.SceneGraph;

namespace Loopstage.Game.Ingame.UI;

/// <summary>
/// What the back key does on a screen when no panel is open over it: one screen back (the stage and
/// the lounge to the lobby), or the lobby's question whether to quit. One per screen, on an object
/// that is shown exactly while the screen is; <see cref="BackKey"/> asks the topmost.
/// </summary>
public sealed class BackStep : Component
{
    /// <summary>Goes back; false when there is nowhere to go from here just now.</summary>
    public Func<bool>? back;

    /// <summary>
    /// True while the screen lies over every panel of its scene (the lobby's loading screen while a
    /// stage starts, even over the list the stage was started from): then it goes back before any panel closes.
    /// </summary>
    public Func<bool>? coversPanels;

    public bool CoversPanels => coversPanels?.Invoke() ?? false;

    public bool Back() => back?.Invoke() ?? false;
}
