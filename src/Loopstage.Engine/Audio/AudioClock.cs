namespace Loopstage.Engine.Audio;

/// <summary>
/// The mix's own clock, counted in output samples (48,000 a second) from the first sample the
/// mixer rendered. It is the time base for anything that must sound on a beat: read
/// <see cref="Position"/> to know where the sound is, and schedule changes on an
/// <see cref="AudioPlayer"/> (<see cref="AudioPlayer.PlayAt"/>, <see cref="AudioPlayer.StopAt"/>,
/// <see cref="AudioPlayer.SetVolumeAt"/>) for a sample no earlier than <see cref="EarliestStart"/>;
/// the mixer then applies them on that very sample, whatever the frame rate. Main thread.
/// </summary>
public sealed class AudioClock
{
    private readonly AudioSystem _system;
    private double _position;
    private bool _started;

    internal AudioClock(AudioSystem system) => _system = system;

    public int SampleRate => AudioSystem.SampleRate;

    /// <summary>
    /// The sample the sound is at in this frame, one value for the whole frame, so everything drawn
    /// in it agrees. An output that renders on the main thread gives it exactly; a device, which
    /// takes the mix in pieces on its own thread, gives a reading that moves on smoothly between
    /// its pieces and never runs ahead of what has been rendered.
    /// </summary>
    public double Position => _position;

    /// <summary>Output samples rendered so far; the mixer takes a change sent now on this sample at the soonest.</summary>
    public long Rendered => _system.Mix.FramesRendered;

    /// <summary>How far ahead of <see cref="Rendered"/> a change must be scheduled to be sure to land on its sample.</summary>
    public long Lead => Math.Max(0, _system.Output.SchedulingLeadFrames);

    /// <summary>The first sample a change scheduled now is sure to land on.</summary>
    public long EarliestStart => Rendered + Lead;

    /// <summary>Seconds of the mix from one sample to another.</summary>
    public double Seconds(double samples) => samples / SampleRate;

    /// <summary>Scheduled changes that reached the mixer after their sample, and were moved on by their lateness.</summary>
    public long LateChanges => _system.Core.LateCommands;

    /// <summary>Start of a frame: the frame's reading of the position.</summary>
    internal void BeginFrame(double realDelta)
    {
        long rendered = Rendered;
        long window = Lead;
        if (!_started || window == 0)
        {
            _started = true;
            _position = rendered;
            return;
        }
        // A device renders a piece at a time: what is playing lies within a piece behind the count.
        double predicted = _position + Math.Max(0, realDelta) * SampleRate;
        _position = Math.Clamp(predicted, rendered - window, rendered);
    }
}
