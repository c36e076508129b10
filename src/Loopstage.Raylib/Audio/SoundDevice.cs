using Loopstage.Engine.Audio.Output;
using Loopstage.Engine.Core;

namespace Loopstage.Raylib.Audio;

/// <summary>
/// The sound device the game plays through: a PulseAudio server spoken to directly where one
/// answers (<see cref="PulseAudioOutput"/>, the short queue), else the audio library's stream
/// (ALSA, and the other systems), else none. Main thread.
/// </summary>
public static class SoundDevice
{
    /// <summary>Opens the device, or returns null; <paramref name="latencyMilliseconds"/> as each output takes it (null: LOOPSTAGE_AUDIO_LATENCY_MS or its default).</summary>
    public static IAudioOutput? TryOpen(int? latencyMilliseconds = null) =>
        (IAudioOutput?)PulseAudioOutput.TryOpen(latencyMilliseconds) ?? RaylibAudioOutput.TryOpen(latencyMilliseconds);

    /// <summary>The device when there is one; otherwise the offline output at real-time pace, said in the log.</summary>
    public static IAudioOutput OpenOrFallback(DebugLog log)
    {
        if (TryOpen() is { } device) return device;
        log.Warning("No audio device: the mix is rendered offline at real-time pace and not heard.");
        return new OfflineAudioOutput(pacedByRealTime: true);
    }

    /// <summary>Frames the device has asked for so far, whichever it is; read from any thread.</summary>
    public static long Frames => PulseAudioOutput.DeviceFrames + RaylibAudioOutput.DeviceFrames;

    /// <summary>How many times the device has asked for sound so far.</summary>
    public static long Pulls => PulseAudioOutput.DevicePulls + RaylibAudioOutput.DevicePulls;
}
