using Loopstage.Engine.Audio.Mixing;
using Loopstage.Engine.Timing;

namespace Loopstage.Engine.Audio.Output;

/// <summary>
/// Renders the mix on the main thread at the end of every frame. Exact mode renders one game
/// frame's worth of samples per frame (48,000 / 60 = 800), so a command issued in the n-th frame
/// since the output started takes effect at sample 800 n. Paced mode follows real elapsed time
/// instead: the stand-in for a missing sound device, keeping the mix moving at real-time pace.
/// </summary>
public sealed class OfflineAudioOutput : IAudioOutput
{
    /// <summary>Longest stretch one paced frame renders, so a stalled frame does not render minutes at once.</summary>
    private const double MaxPacedSeconds = 0.5;

    private readonly List<IAudioSink> _sinks = new();
    private AudioMix? _mix;
    private float[] _buffer = new float[4096];
    private double _pacedSeconds;

    public OfflineAudioOutput(bool pacedByRealTime = false) => PacedByRealTime = pacedByRealTime;

    public bool PacedByRealTime { get; }
    public string Description => PacedByRealTime ? "offline, real-time pace" : "offline, one frame of samples per frame";

    /// <summary>Game frames rendered since the output started.</summary>
    public long FramesStepped { get; private set; }

    public long SamplesRendered { get; private set; }

    public IReadOnlyList<IAudioSink> Sinks => _sinks;

    public void AddSink(IAudioSink sink) => _sinks.Add(sink);

    public void Start(AudioMix mix) => _mix = mix;

    public void EndOfFrame(GameClock clock)
    {
        if (_mix is null) return;
        long due = PacedByRealTime ? PacedDue(clock) : ExactDue(clock);
        FramesStepped++;
        if (due > 0) RenderFrames((int)due);
    }

    /// <summary>Renders a stretch now, outside the frame rhythm (tests, export of a tail).</summary>
    public void RenderFrames(int frames)
    {
        if (_mix is null || frames <= 0) return;
        int needed = frames * MixerCore.Channels;
        if (_buffer.Length < needed) _buffer = new float[needed];
        var span = _buffer.AsSpan(0, needed);
        _mix.Render(span);
        SamplesRendered += frames;
        foreach (var sink in _sinks) sink.Write(span);
    }

    private long ExactDue(GameClock clock)
    {
        int fps = clock.TargetFrameRate > 0 ? clock.TargetFrameRate : 60;
        // Whole-number ratio at 60 fps; other rates spread the remainder so no sample is lost.
        long target = (FramesStepped + 1) * _mix!.SampleRate / fps;
        return target - FramesStepped * _mix.SampleRate / fps;
    }

    private long PacedDue(GameClock clock)
    {
        _pacedSeconds += Math.Min(clock.UnscaledDeltaTime, MaxPacedSeconds);
        long target = (long)(_pacedSeconds * _mix!.SampleRate);
        return target - SamplesRendered;
    }

    public void Dispose()
    {
        foreach (var sink in _sinks) sink.Dispose();
        _sinks.Clear();
    }
}
