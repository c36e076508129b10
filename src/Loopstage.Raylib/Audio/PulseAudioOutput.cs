using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Loopstage.Engine.Audio.Output;
using Loopstage.Engine.Timing;

namespace Loopstage.Raylib.Audio;

/// <summary>
/// The sound device on a PulseAudio server (or PipeWire's PulseAudio service), spoken to directly:
/// a playback stream with a short queue whose refills are small and frequent, rendered by the mix
/// the moment the server asks for them, on the client library's own thread, raised above ordinary
/// threads. A change sent now is in the very next refill, a millisecond or so of sound, and that
/// reaches the speaker after the queue. The audio library's stream refills three quarters of its
/// queue at a time, which leaves a short queue too little slack and drops sound (the device bench
/// shows it). The callbacks neither lock nor allocate managed memory. One device per process.
/// Linux only; null where there is no server.
/// </summary>
public sealed unsafe partial class PulseAudioOutput : IAudioOutput
{
    /// <summary>The queue asked for unless LOOPSTAGE_AUDIO_LATENCY_MS says otherwise.</summary>
    public const int DefaultLatencyMilliseconds = 8;

    /// <summary>The refill asked for (2 ms): how much sound the server asks for at a time, at the least.</summary>
    public const int RefillFrames = 96;

    private const int Rate = 48000;
    private const int Channels = 2;
    private const int BytesPerFrame = Channels * sizeof(float);
    /// <summary>Frames rendered per piece of a refill; a refill after a stall can be the whole queue.</summary>
    private const int PieceFrames = 1024;

    private static AudioMix? _mix;
    private static float* _buffer;
    private static long _frames;
    private static long _pulls;
    private static long _underflows;
    private static int _threadRaised;

    private readonly IntPtr _mainloop;
    private readonly IntPtr _context;
    private readonly int _latency;
    private IntPtr _stream;
    private bool _disposed;

    private PulseAudioOutput(IntPtr mainloop, IntPtr context, int latency)
    {
        _mainloop = mainloop;
        _context = context;
        _latency = latency;
    }

    public string Description => $"sound device (PulseAudio stream, {_latency} ms queue)";

    /// <summary>Frames the server has asked for so far; read from any thread.</summary>
    public static long DeviceFrames => Interlocked.Read(ref _frames);

    /// <summary>Refills so far.</summary>
    public static long DevicePulls => Interlocked.Read(ref _pulls);

    /// <summary>Times the server ran out of our sound (a gap was heard) so far.</summary>
    public static long Underflows => Interlocked.Read(ref _underflows);

    /// <summary>
    /// Connects to the sound server, or returns null when there is none (it is not started for us)
    /// or its client library is missing. <paramref name="latencyMilliseconds"/> is the queue (null:
    /// LOOPSTAGE_AUDIO_LATENCY_MS, else <see cref="DefaultLatencyMilliseconds"/>). A PULSE_LATENCY_MSEC
    /// the player set is left to the library, which then sizes the queue by it. <paramref name="server"/>
    /// names a server ("unix:/path/native"); null is the one the client library finds for the session.
    /// </summary>
    public static PulseAudioOutput? TryOpen(int? latencyMilliseconds = null, string? server = null)
    {
        if (!OperatingSystem.IsLinux()) return null;
        int latency = latencyMilliseconds ?? SoundServerLatency.FromEnvironment(DefaultLatencyMilliseconds);
        if (latency <= 0) latency = DefaultLatencyMilliseconds;
        // Our own request, left by an audio-library stream opened earlier, would override the queue.
        SoundServerLatency.Apply(0);
        IntPtr mainloop = IntPtr.Zero, context = IntPtr.Zero;
        try
        {
            mainloop = pa_threaded_mainloop_new();
            if (mainloop == IntPtr.Zero) return null;
            context = pa_context_new(pa_threaded_mainloop_get_api(mainloop), "Loopstage");
            if (context == IntPtr.Zero) return Fail(mainloop, context);
            pa_context_set_state_callback(context, &OnStateChanged, mainloop);
            if (pa_context_connect(context, server, NoAutospawn, IntPtr.Zero) < 0) return Fail(mainloop, context);
            if (pa_threaded_mainloop_start(mainloop) < 0) return Fail(mainloop, context);
            pa_threaded_mainloop_lock(mainloop);
            int state;
            while ((state = pa_context_get_state(context)) is not (ContextReady or ContextFailed or ContextTerminated))
                pa_threaded_mainloop_wait(mainloop);
            pa_threaded_mainloop_unlock(mainloop);
            if (state != ContextReady)
            {
                pa_threaded_mainloop_stop(mainloop);
                return Fail(mainloop, context);
            }
            return new PulseAudioOutput(mainloop, context, latency);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static PulseAudioOutput? Fail(IntPtr mainloop, IntPtr context)
    {
        if (context != IntPtr.Zero)
        {
            pa_context_disconnect(context);
            pa_context_unref(context);
        }
        if (mainloop != IntPtr.Zero) pa_threaded_mainloop_free(mainloop);
        return null;
    }

    /// <summary>Main thread: starts the stream; the server's first request fills the queue.</summary>
    public void Start(AudioMix mix)
    {
        Volatile.Write(ref _mix, mix);
        Volatile.Write(ref _threadRaised, 0);
        if (_buffer == null) _buffer = (float*)NativeMemory.AllocZeroed(PieceFrames * BytesPerFrame);
        var spec = new SampleSpec { Format = SampleFloat32Le, Rate = Rate, Channels = Channels };
        uint queueBytes = (uint)(_latency * Rate / 1000 * BytesPerFrame);
        var attr = new BufferAttr
        {
            MaxLength = uint.MaxValue,
            TLength = queueBytes,
            PreBuf = uint.MaxValue,
            MinReq = RefillFrames * BytesPerFrame,
            FragSize = uint.MaxValue,
        };
        pa_threaded_mainloop_lock(_mainloop);
        try
        {
            _stream = pa_stream_new(_context, "Loopstage", &spec, IntPtr.Zero);
            if (_stream == IntPtr.Zero) return;
            pa_stream_set_state_callback(_stream, &OnStateChanged, _mainloop);
            pa_stream_set_write_callback(_stream, &OnWrite, IntPtr.Zero);
            pa_stream_set_underflow_callback(_stream, &OnUnderflow, IntPtr.Zero);
            if (pa_stream_connect_playback(_stream, null, &attr, NoFlags, IntPtr.Zero, IntPtr.Zero) < 0) return;
            int state;
            while ((state = pa_stream_get_state(_stream)) is not (StreamReady or StreamFailed or StreamTerminated))
                pa_threaded_mainloop_wait(_mainloop);
        }
        finally
        {
            pa_threaded_mainloop_unlock(_mainloop);
        }
    }

    public void EndOfFrame(GameClock clock)
    {
    }

    /// <summary>The server takes at most a queue at once: as for the audio library's stream, twice the queue and never under 2048 frames.</summary>
    public int SchedulingLeadFrames => Math.Max(2048, 2 * _latency * Rate / 1000);

    /// <summary>Client library thread: the server wants <paramref name="bytes"/> more. Must never throw into native code.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnWrite(IntPtr stream, nuint bytes, IntPtr userdata)
    {
        try
        {
            if (Volatile.Read(ref _threadRaised) == 0 && Interlocked.Exchange(ref _threadRaised, 1) == 0) AudioThreadPriority.TryRaiseCurrentThread();
            long frames = (long)bytes / BytesPerFrame;
            var mix = Volatile.Read(ref _mix);
            for (long done = 0; done < frames;)
            {
                int n = (int)Math.Min(PieceFrames, frames - done);
                var span = new Span<float>(_buffer, n * Channels);
                if (mix is null) span.Clear();
                else mix.Render(span);
                // Copied by the library (no free callback).
                pa_stream_write(stream, _buffer, (nuint)(n * BytesPerFrame), IntPtr.Zero, 0, SeekRelative);
                done += n;
            }
            Interlocked.Add(ref _frames, frames);
            Interlocked.Increment(ref _pulls);
        }
        catch
        {
            // Nothing written: the server plays silence until the next request.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnUnderflow(IntPtr stream, IntPtr userdata) => Interlocked.Increment(ref _underflows);

    /// <summary>Wakes the thread waiting for the context or the stream to be ready.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnStateChanged(IntPtr contextOrStream, IntPtr mainloop) => pa_threaded_mainloop_signal(mainloop, 0);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        pa_threaded_mainloop_lock(_mainloop);
        if (_stream != IntPtr.Zero)
        {
            pa_stream_disconnect(_stream);
            pa_stream_unref(_stream);
            _stream = IntPtr.Zero;
        }
        pa_context_disconnect(_context);
        pa_context_unref(_context);
        pa_threaded_mainloop_unlock(_mainloop);
        pa_threaded_mainloop_stop(_mainloop);
        pa_threaded_mainloop_free(_mainloop);
        Volatile.Write(ref _mix, null);
    }
}
