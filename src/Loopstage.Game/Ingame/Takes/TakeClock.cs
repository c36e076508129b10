using Loopstage.Engine;

namespace Loopstage.Game.Ingame.Takes;

/// <summary>
/// The beat clock's sample position as takes count it: the output sample at which a change made
/// now is heard. Offline, that is exactly the first sample of this frame's render, so a script's
/// take is sample-exact; through a device it is where the mixer's render stands. The one place
/// that knows where the position comes from.
/// </summary>
public static class TakeClock
{
    public static long Now(Runtime runtime) => runtime.Audio.Mix.FramesRendered;
}
