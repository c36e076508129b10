using Loopstage.Game.Ingame.Simulation;

namespace Loopstage.Game.Ingame.Takes;

/// <summary>
/// Whether the stage has finished opening: every slot's opening pop (which empties it) is over, so
/// a character put there now stays. Takes start here, recorded and played alike.
/// </summary>
public static class StageSettled
{
    public static bool Is(MibboManager? conductor) => conductor is { Avatars.Length: > 0 } c && c.Avatars.All(a => !a.IsLeaving);
}
