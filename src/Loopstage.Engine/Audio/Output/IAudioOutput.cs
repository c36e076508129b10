using Loopstage.Engine.Audio.Mixing;
using Loopstage.Engine.Timing;

namespace Loopstage.Engine.Audio.Output;

/// <summary>Where the mix goes: a sound device pulling it on its own thread, or the offline renderer.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Short description for the log, e.g. "offline" or "device".</summary>
    string Description { get; }

    /// <summary>Main thread: begins pulling the mix; called once when the output is put in use.</summary>
    void Start(AudioMix mix);

    /// <summary>Main thread, at the end of every frame: an offline output renders the frame's samples here.</summary>
    void EndOfFrame(GameClock clock);

    /// <summary>
    /// Frames the output may take from the mix at once, without the main thread seeing it: a change
    /// scheduled at least this far ahead of the rendered count lands on its sample. 0 for an output
    /// that renders on the main thread.
    /// </summary>
    int SchedulingLeadFrames => 0;
}
