using System.Globalization;
using System.Runtime.InteropServices;

namespace Loopstage.Raylib.Audio;

/// <summary>
/// How much sound the device keeps queued ahead of the speaker. The audio library asks PulseAudio
/// (and PipeWire's PulseAudio service) for about 75 ms of buffer, which is what a tap takes to be
/// heard; the client library takes a smaller request from PULSE_LATENCY_MSEC, read in the native
/// environment when the stream connects. A player who sets PULSE_LATENCY_MSEC keeps theirs;
/// LOOPSTAGE_AUDIO_LATENCY_MS sets ours (0 leaves the sound server's default). Main thread, before
/// the device opens.
/// </summary>
internal static partial class SoundServerLatency
{
    /// <summary>Queued sound asked for: small enough that a tap is heard within a frame or two, large enough for a busy machine (the device bench shows no gap).</summary>
    public const int DefaultMilliseconds = 10;

    public const string Variable = "LOOPSTAGE_AUDIO_LATENCY_MS";
    private const string PulseVariable = "PULSE_LATENCY_MSEC";
    private const int MaxMilliseconds = 500;
    private const string LibC = "libc.so.6";
    private static bool _weSetPulse;

    /// <summary>The request from LOOPSTAGE_AUDIO_LATENCY_MS (0 to 500; 0 is the server's default), else <paramref name="fallback"/>.</summary>
    public static int FromEnvironment(int fallback = DefaultMilliseconds)
    {
        string? text = Environment.GetEnvironmentVariable(Variable);
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int ms) && ms <= MaxMilliseconds) return ms;
        return fallback;
    }

    /// <summary>
    /// Puts the request where the sound server's client library reads it; 0 takes back one made
    /// earlier. Returns what is in force: "" for the server's default, else where the queue's size comes from.
    /// </summary>
    public static string Apply(int milliseconds)
    {
        if (!OperatingSystem.IsLinux()) return "";
        try
        {
            // A value the player set outside the game wins; one this process set is ours to change.
            if (!_weSetPulse && NativeGet(PulseVariable) != IntPtr.Zero) return PulseVariable + " from the environment";
            if (milliseconds <= 0)
            {
                if (_weSetPulse) UnsetNative(PulseVariable);
                _weSetPulse = false;
                return "";
            }
            _weSetPulse = SetNative(PulseVariable, milliseconds.ToString(CultureInfo.InvariantCulture), 1) == 0;
            return _weSetPulse ? $"{milliseconds} ms queue asked of the sound server" : "";
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    // The managed environment is a copy on Unix; the client library reads the process's own.
    [LibraryImport(LibC, EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr NativeGet(string name);

    [LibraryImport(LibC, EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNative(string name, string value, int overwrite);

    [LibraryImport(LibC, EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetNative(string name);
}
