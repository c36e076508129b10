using Loopstage.Engine;

namespace Loopstage.Game.Ingame.Takes;

/// <summary>
/// The beat clock's sample position as takes count it: the first output sample a change made now
/// can sound on (<see cref="Engine.Audio.AudioClock.EarliestStart"/>), the sample the stage's own
/// scheduled starts are reckoned from. Offline that is exactly the first sample of this frame's
/// render, so a script's take is sample-exact; through a device it stands the device's scheduling
/// lead ahead of what the mixer has rendered. The one place that knows where the position comes from.
/// </summary>
public static class TakeClock
{
    public static long Now(Runtime runtime) => runtime.Audio.Clock.EarliestStart;
}
