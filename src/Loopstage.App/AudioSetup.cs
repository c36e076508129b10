using Loopstage.Engine;
using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Output;
using Loopstage.Engine.Core;
using Loopstage.Raylib.Audio;

namespace Loopstage.App;

/// <summary>
/// Chooses the audio output before the runtime is built: headless runs render offline, one frame
/// of samples per frame; a window run uses the sound device, or the offline output at real-time
/// pace when there is none. With --render-audio the offline mix also goes to a WAV file.
/// </summary>
internal sealed class AudioSetup
{
    private WavFileSink? _wav;

    private AudioSetup(IAudioOutput output) => Output = output;

    public IAudioOutput Output { get; }

    public static AudioSetup Choose(AppOptions options, DebugLog log)
    {
        var setup = new AudioSetup(options.Headless || options.OfflineVideo ? new OfflineAudioOutput() : RaylibAudioOutput.OpenOrFallback(log));
        if (!options.Headless && !options.OfflineVideo && setup.Output is OfflineAudioOutput)
            Stderr.Say("no sound device opened; the mix is rendered offline and not heard.");
        if (options.RenderAudio is not { } file) return setup;
        if (setup.Output is not OfflineAudioOutput offline)
        {
            log.Warning("--render-audio writes only an offline mix (headless, or no sound device); {0} is not written.", file);
            return setup;
        }
        try
        {
            setup._wav = new WavFileSink(file, AudioSystem.Channels, AudioSystem.SampleRate);
            offline.AddSink(setup._wav);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error("Cannot write the audio mix to {0}: {1}", file, ex.Message);
        }
        return setup;
    }

    /// <summary>Stops the output and closes the WAV file, logging its length.</summary>
    public void Finish(Runtime runtime)
    {
        long frames = _wav?.FramesWritten ?? 0;
        // A sink that failed was dropped and reported; there is nothing to announce for it.
        bool intact = _wav is not null && Output is OfflineAudioOutput offline && offline.Sinks.Contains(_wav);
        runtime.Audio.Dispose();
        if (_wav is not null && intact)
            runtime.Log.Info("Audio mix written to {0}: {1:0.000} s.", _wav.Path, (double)frames / AudioSystem.SampleRate);
    }
}
