using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Decoding;
using Loopstage.Engine.Audio.Output;

namespace Loopstage.App;

/// <summary>
/// Writes the stretch of the mix a take covers into a WAV: from the output sample its playback
/// starts on, for its length. Written to a ".part" file that becomes the file only once complete.
/// Main thread (the offline output's).
/// </summary>
internal sealed class TakeAudioSink : IAudioSink
{
    private readonly WavWriter _writer;
    private readonly long _length;
    private long _seen;
    private long _from = -1;

    public TakeAudioSink(string path, long length)
    {
        Path = path;
        _length = length;
        _writer = new WavWriter(new FileStream(PartPath, FileMode.Create, FileAccess.Write, FileShare.None), AudioSystem.Channels, AudioSystem.SampleRate);
    }

    public string Path { get; }
    private string PartPath => Path + ".part";
    public long FramesWritten => _writer.FramesWritten;
    public float Peak { get; private set; }
    public bool Complete => _writer.FramesWritten == _length;

    /// <summary>The output sample the take's first sample is heard on.</summary>
    public void StartAt(long outputSample) => _from = outputSample;

    public void Write(ReadOnlySpan<float> interleaved)
    {
        long frames = interleaved.Length / AudioSystem.Channels;
        long start = _seen;
        _seen += frames;
        if (_from < 0) return;
        long a = Math.Max(start, _from), b = Math.Min(_seen, _from + _length);
        if (b <= a) return;
        var part = interleaved.Slice((int)(a - start) * AudioSystem.Channels, (int)(b - a) * AudioSystem.Channels);
        foreach (float f in part) Peak = Math.Max(Peak, Math.Abs(f));
        _writer.Write(part);
    }

    /// <summary>Closes the file: complete, it takes its name; else the part is removed and false returned.</summary>
    public bool Finish()
    {
        _writer.Dispose();
        if (!Complete)
        {
            File.Delete(PartPath);
            return false;
        }
        File.Move(PartPath, Path, overwrite: true);
        return true;
    }

    public void Dispose()
    {
    }

    public override string ToString() => Path;
}
