namespace Loopstage.Engine.Audio.Output;

/// <summary>Receives what the offline output renders (a WAV file, a capture for tests), on the main thread.</summary>
public interface IAudioSink : IDisposable
{
    void Write(ReadOnlySpan<float> interleaved);
}
