using Loopstage.Engine;
using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Output;
using Loopstage.Raylib.Audio;

namespace Loopstage.App;

/// <summary>
/// Chooses the audio output: headless runs render offline, one frame of samples per frame; a
/// window run uses the sound device, or the offline output at real-time pace when there is none.
/// With --render-audio the offline mix also goes to a WAV file.
/// </summary>
internal static class AudioSetup
{
    public static IDisposable Start(Runtime runtime, AppOptions options)
    {
        var log = runtime.Log;
        IAudioOutput output = options.Headless ? new OfflineAudioOutput() : RaylibAudioOutput.OpenOrFallback(log);
        if (!options.Headless && output is OfflineAudioOutput)
            Console.Error.WriteLine("loopstage: no sound device opened; the mix is rendered offline and not heard.");
        WavFileSink? wav = null;
        if (options.RenderAudio is { } file)
        {
            if (output is OfflineAudioOutput offline)
            {
                try
                {
                    wav = new WavFileSink(file, runtime.Audio.Mix.Channels, runtime.Audio.Mix.SampleRate);
                    offline.AddSink(wav);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    log.Error("Cannot write the audio mix to {0}: {1}", file, ex.Message);
                }
            }
            else log.Warning("--render-audio writes only an offline mix (headless, or no sound device); {0} is not written.", file);
        }
        runtime.Audio.UseOutput(output);
        return new Finisher(runtime, output as OfflineAudioOutput, wav);
    }

    private sealed class Finisher(Runtime runtime, OfflineAudioOutput? offline, WavFileSink? wav) : IDisposable
    {
        public void Dispose()
        {
            long frames = wav?.FramesWritten ?? 0;
            // A sink that failed was dropped and reported; there is nothing to announce for it.
            bool intact = wav is not null && offline?.Sinks.Contains(wav) == true;
            runtime.Audio.Dispose();
            if (wav is not null && intact)
                runtime.Log.Info("Audio mix written to {0}: {1:0.000} s.", wav.Path, (double)frames / AudioSystem.SampleRate);
        }
    }
}
