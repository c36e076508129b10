using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Loopstage.Engine.Audio.Output;
using Loopstage.Engine.Timing;
using Raylib_cs;

namespace Loopstage.Raylib.Audio;

/// <summary>
/// The sound device: a Raylib audio stream (48 kHz, float stereo) whose callback runs on the
/// device's audio thread and pulls the mix there. The callback neither locks nor allocates; the
/// main thread reaches the mixer only through its command queue. One device per process. With a
/// short queue asked of the sound server, the audio thread also asks to run ahead of ordinary
/// threads (<see cref="AudioThreadPriority"/>): it then has only a few milliseconds to answer.
/// Where a PulseAudio server answers, <see cref="SoundDevice"/> opens <see cref="PulseAudioOutput"/> instead.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>
    /// Raylib's stream sub-buffer. It sizes only streams fed by UpdateAudioStream: a stream with a
    /// callback is pulled straight from the device's period, so what stands between a sound and the
    /// speaker is the sound server's queue (<see cref="SoundServerLatency"/>).
    /// </summary>
    public const int BufferFrames = 1024;

    /// <summary>The queue asked of the sound server unless LOOPSTAGE_AUDIO_LATENCY_MS says otherwise.</summary>
    public const int DefaultLatencyMilliseconds = SoundServerLatency.DefaultMilliseconds;

    private static AudioMix? _mix;
    private static long _callbackFrames;
    private static long _callbacks;
    /// <summary>0 while the device thread still has to be raised (a short queue asked for), else 1.</summary>
    private static int _threadRaised;
    private readonly int _latencyRequest;
    private readonly string _queue;
    private AudioStream _stream;
    private bool _streamOpen;
    private bool _disposed;

    private RaylibAudioOutput(int latencyRequest, string queue)
    {
        _latencyRequest = latencyRequest;
        _queue = queue;
    }

    public string Description => _queue.Length > 0 ? $"sound device (Raylib audio stream, {_queue})" : "sound device (Raylib audio stream)";

    /// <summary>Frames the device has asked for so far; read from any thread.</summary>
    public static long DeviceFrames => Interlocked.Read(ref _callbackFrames);

    /// <summary>How many times the callback has run so far (Raylib hands each device period over in pieces of at most 512 frames).</summary>
    public static long DevicePulls => Interlocked.Read(ref _callbacks);

    /// <summary>
    /// Opens the sound device, or returns null when there is none. <paramref name="latencyMilliseconds"/>
    /// is the queue asked of the sound server (0: its default; null: LOOPSTAGE_AUDIO_LATENCY_MS or 10 ms).
    /// </summary>
    public static RaylibAudioOutput? TryOpen(int? latencyMilliseconds = null)
    {
        int latency = latencyMilliseconds ?? SoundServerLatency.FromEnvironment();
        string queue = SoundServerLatency.Apply(latency);
        bool ready = QuietNativeOutput.Run(() =>
        {
            Raylib_cs.Raylib.InitAudioDevice();
            return Raylib_cs.Raylib.IsAudioDeviceReady();
        });
        if (!ready) return null;
        return new RaylibAudioOutput(latency, queue);
    }

    public void Start(AudioMix mix)
    {
        Volatile.Write(ref _mix, mix);
        Volatile.Write(ref _threadRaised, _latencyRequest > 0 ? 0 : 1);
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib_cs.Raylib.LoadAudioStream((uint)mix.SampleRate, 32, (uint)mix.Channels);
        Raylib_cs.Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib_cs.Raylib.PlayAudioStream(_stream);
        _streamOpen = true;
    }

    public void EndOfFrame(GameClock clock)
    {
    }

    /// <summary>
    /// The device takes whole periods at once on its thread: a change scheduled this far ahead of
    /// the rendered count is in the queue before its sample is rendered. Twice the queue asked
    /// for, and never under 2048 frames; the server's own default queue is longer, so more.
    /// </summary>
    public int SchedulingLeadFrames => _latencyRequest > 0 ? Math.Max(2048, 2 * _latencyRequest * 48) : 8192;

    /// <summary>Audio thread. Must never throw into native code: a failure plays silence.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (Volatile.Read(ref _threadRaised) == 0 && Interlocked.Exchange(ref _threadRaised, 1) == 0) AudioThreadPriority.TryRaiseCurrentThread();
            var mix = Volatile.Read(ref _mix);
            if (mix is null) span.Clear();
            else mix.Render(span);
            Interlocked.Add(ref _callbackFrames, frames);
            Interlocked.Increment(ref _callbacks);
        }
        catch
        {
            span.Clear();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_streamOpen)
        {
            Raylib_cs.Raylib.StopAudioStream(_stream);
            Raylib_cs.Raylib.UnloadAudioStream(_stream);
            _streamOpen = false;
        }
        Volatile.Write(ref _mix, null);
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
