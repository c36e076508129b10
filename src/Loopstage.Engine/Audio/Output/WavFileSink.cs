using Loopstage.Engine.Audio.Decoding;

namespace Loopstage.Engine.Audio.Output;

/// <summary>Streams the mix into a 16-bit WAV file; the header's sizes are fixed when it is disposed.</summary>
public sealed class WavFileSink : IAudioSink
{
    private readonly WavWriter _writer;

    public WavFileSink(string path, int channels, int sampleRate)
    {
        Path = path;
        string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        _writer = new WavWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), channels, sampleRate);
    }

    public string Path { get; }
    public long FramesWritten => _writer.FramesWritten;

    public void Write(ReadOnlySpan<float> interleaved) => _writer.Write(interleaved);

    public void Dispose() => _writer.Dispose();

    public override string ToString() => Path;
}
