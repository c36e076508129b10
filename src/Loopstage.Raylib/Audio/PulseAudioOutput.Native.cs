/*
 * Declares the native entry points, constants and struct layouts through which the output opens,
 * feeds and closes its stream. TryOpen creates the main loop and context, then waits for the
 * connection; Start creates the stream and registers the callbacks that drive playback. Once the
 * loop's thread runs, calls from other threads on the context or stream need the loop's lock,
 * while callbacks already run with it held. Values and field order must match the library's C
 * headers, as nothing checks them here.
 */
using System.Runtime.InteropServices;

namespace Loopstage.Raylib.Audio;

/// <summary>The PulseAudio client library's asynchronous API, as much of it as a playback stream needs.</summary>
public sealed unsafe partial class PulseAudioOutput
{
    private const string Lib = "libpulse.so.0";

    /// <summary>
    /// Makes the connection fail when no server runs, instead of starting one.
    /// </summary>
    private const int NoAutospawn = 0x0001;
    /// <summary>
    /// The states that end TryOpen's wait; only 4 yields an output.
    /// </summary>
    private const int ContextReady = 4, ContextFailed = 5, ContextTerminated = 6;
    private const int StreamReady = 2, StreamFailed = 3, StreamTerminated = 4;
    /// <summary>The queue is ours as asked for; the server sizes its own buffer from it.</summary>
    private const int NoFlags = 0;
    /// <summary>
    /// Matches the floats the mix renders: two channels of 4 bytes make an 8-byte frame.
    /// </summary>
    private const int SampleFloat32Le = 5;
    private const int SeekRelative = 0;

    [StructLayout(LayoutKind.Sequential)]
    private struct SampleSpec
    {
        public int Format;
        public uint Rate;
        public byte Channels;
    }

    /// <summary>
    /// Sizes are in bytes, and uint.MaxValue leaves a field to the server. An 8 ms queue is 384
    /// frames, so TLength is 3072; MinReq is 96 frames, or 768.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct BufferAttr
    {
        public uint MaxLength;
        public uint TLength;
        public uint PreBuf;
        public uint MinReq;
        public uint FragSize;
    }

    [LibraryImport(Lib)]
    private static partial IntPtr pa_threaded_mainloop_new();

    [LibraryImport(Lib)]
    private static partial int pa_threaded_mainloop_start(IntPtr m);

    /// <summary>
    /// Joins the loop's thread, so the caller must not hold the lock; Dispose unlocks first.
    /// </summary>
    [LibraryImport(Lib)]
    private static partial void pa_threaded_mainloop_stop(IntPtr m);

    [LibraryImport(Lib)]
    private static partial void pa_threaded_mainloop_free(IntPtr m);

    [LibraryImport(Lib)]
    private static partial void pa_threaded_mainloop_lock(IntPtr m);

    [LibraryImport(Lib)]
    private static partial void pa_threaded_mainloop_unlock(IntPtr m);

    /// <summary>
    /// Releases the lock while sleeping and retakes it before returning. Callers recheck the state
    /// in a loop, since a wake-up doesn't prove it is final.
    /// </summary>
    [LibraryImport(Lib)]
    private static partial void pa_threaded_mainloop_wait(IntPtr m);

    [LibraryImport(Lib)]
    private static partial void pa_threaded_mainloop_signal(IntPtr m, int waitForAccept);

    [LibraryImport(Lib)]
    private static partial IntPtr pa_threaded_mainloop_get_api(IntPtr m);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr pa_context_new(IntPtr api, string name);

    /// <summary>
    /// Takes a pointer to a static unmanaged method, so there is no delegate to keep alive.
    /// </summary>
    [LibraryImport(Lib)]
    private static partial void pa_context_set_state_callback(IntPtr c, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void> cb, IntPtr userdata);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int pa_context_connect(IntPtr c, string? server, int flags, IntPtr spawnApi);

    [LibraryImport(Lib)]
    private static partial int pa_context_get_state(IntPtr c);

    [LibraryImport(Lib)]
    private static partial void pa_context_disconnect(IntPtr c);

    [LibraryImport(Lib)]
    private static partial void pa_context_unref(IntPtr c);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr pa_stream_new(IntPtr c, string name, SampleSpec* spec, IntPtr channelMap);

    [LibraryImport(Lib)]
    private static partial void pa_stream_set_state_callback(IntPtr s, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void> cb, IntPtr userdata);

    [LibraryImport(Lib)]
    private static partial void pa_stream_set_write_callback(IntPtr s, delegate* unmanaged[Cdecl]<IntPtr, nuint, IntPtr, void> cb, IntPtr userdata);

    [LibraryImport(Lib)]
    private static partial void pa_stream_set_underflow_callback(IntPtr s, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void> cb, IntPtr userdata);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int pa_stream_connect_playback(IntPtr s, string? device, BufferAttr* attr, int flags, IntPtr volume, IntPtr syncStream);

    [LibraryImport(Lib)]
    private static partial int pa_stream_get_state(IntPtr s);

    /// <summary>
    /// With no free callback the data is copied before returning, which lets OnWrite reuse one
    /// buffer for every piece.
    /// </summary>
    [LibraryImport(Lib)]
    private static partial int pa_stream_write(IntPtr s, void* data, nuint bytes, IntPtr freeCallback, long offset, int seek);

    [LibraryImport(Lib)]
    private static partial int pa_stream_disconnect(IntPtr s);

    [LibraryImport(Lib)]
    private static partial void pa_stream_unref(IntPtr s);
}
