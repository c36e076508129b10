using Loopstage.Engine.Audio.Mixing;
using Loopstage.Engine.Timing;

namespace Loopstage.Engine.Audio.Output;

/// <summary>
/// Renders the mix on the main thread at the end of every frame. Exact mode renders the frame's
/// worth of samples, rounded on the running total so nothing drifts: a headless frame is 1/60 s,
/// so 800 samples at 48 kHz, and a command issued in the n-th frame since the output started
/// takes effect at sample 800 n. Paced mode is the stand-in for a missing sound device: it keeps
/// the mix moving at real-time pace and skips over long stalls.
/// </summary>
public sealed class OfflineAudioOutput : IAudioOutput
{
    /// <summary>Longest stretch one paced frame renders, so a stalled frame does not render minutes at once.</summary>
    private const double MaxPacedSeconds = 0.5;

    private readonly List<IAudioSink> _sinks = new();
    private AudioMix? _mix;
    private float[] _buffer = new float[4096];
    private double _pacedSeconds;
    private double _originSeconds = double.NaN;
    private long _frameSamples;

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
        if (due <= 0) return;
        _frameSamples += due;
        RenderFrames((int)due);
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
        for (int i = 0; i < _sinks.Count; i++)
        {
            try
            {
                _sinks[i].Write(span);
            }
            catch (Exception ex) when (IsSinkFailure(ex))
            {
                // A sink that cannot take the mix (a full disk, a closed pipe) is said once and dropped.
                var sink = _sinks[i];
                _sinks.RemoveAt(i--);
                Core.Log.Error("Cannot write the audio mix to {0}: {1}; it is no longer written there.", sink, ex.Message);
                Close(sink);
            }
        }
    }

    private static bool IsSinkFailure(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException;

    private static void Close(IAudioSink sink)
    {
        try
        {
            sink.Dispose();
        }
        catch (Exception ex) when (IsSinkFailure(ex))
        {
            Core.Log.Error("Cannot finish the audio mix in {0}: {1}", sink, ex.Message);
        }
    }

    private long ExactDue(GameClock clock)
    {
        // Real (unscaled) time: the mix goes on while the game clock is paused, as a device would.
        if (double.IsNaN(_originSeconds)) _originSeconds = clock.RealTime - clock.UnscaledDeltaTime;
        return (long)Math.Round((clock.RealTime - _originSeconds) * _mix!.SampleRate) - _frameSamples;
    }

    private long PacedDue(GameClock clock)
    {
        _pacedSeconds += Math.Min(clock.UnscaledDeltaTime, MaxPacedSeconds);
        return (long)(_pacedSeconds * _mix!.SampleRate) - _frameSamples;
    }

    public void Dispose()
    {
        foreach (var sink in _sinks) Close(sink);
        _sinks.Clear();
    }
}
