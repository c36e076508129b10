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
    private WatchedSink? _wav;
    private string? _failure;
    private bool _finished;

    private AudioSetup(IAudioOutput output) => Output = output;

    public IAudioOutput Output { get; }

    public static AudioSetup Choose(AppOptions options, DebugLog log)
    {
        var setup = new AudioSetup(options.Headless || options.OfflineVideo ? new OfflineAudioOutput() : SoundDevice.OpenOrFallback(log));
        if (!options.Headless && !options.OfflineVideo && setup.Output is OfflineAudioOutput)
            Stderr.Say("no sound device opened; the mix is rendered offline and not heard.");
        if (options.RenderAudio is not { } file) return setup;
        if (setup.Output is not OfflineAudioOutput offline)
        {
            setup._failure = $"--render-audio writes only an offline mix (headless, or no sound device); {file} is not written.";
            log.Warning(setup._failure);
            return setup;
        }
        try
        {
            setup._wav = new WatchedSink(new WavFileSink(file, AudioSystem.Channels, AudioSystem.SampleRate));
            offline.AddSink(setup._wav);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            setup._failure = $"cannot write the audio mix to {file}: {ex.Message}";
            log.Error("Cannot write the audio mix to {0}: {1}", file, ex.Message);
        }
        return setup;
    }

    /// <summary>
    /// Stops the output and closes the WAV file, logging its length. Gives why the asked-for mix
    /// is not (whole) on disk, or null; a second call only gives the answer again.
    /// </summary>
    public string? Finish(Runtime runtime)
    {
        if (_finished) return _failure;
        _finished = true;
        long frames = _wav?.Inner.FramesWritten ?? 0;
        runtime.Audio.Dispose();
        if (_wav is { Failed: true }) _failure ??= $"the audio mix could not be written whole to {_wav.Inner.Path} (see the log).";
        else if (_wav is not null)
            runtime.Log.Info("Audio mix written to {0}: {1:0.000} s.", _wav.Inner.Path, (double)frames / AudioSystem.SampleRate);
        return _failure;
    }
}
