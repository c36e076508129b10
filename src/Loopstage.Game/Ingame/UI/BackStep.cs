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

    public bool Back() => back?.Invoke() ?? false;
}
