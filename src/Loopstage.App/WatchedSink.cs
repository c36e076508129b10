using Loopstage.Engine.Audio.Output;

namespace Loopstage.App;

/// <summary>The --render-audio file, remembering whether any write or the close failed (the output drops a failing sink and logs it).</summary>
internal sealed class WatchedSink(WavFileSink inner) : IAudioSink
{
    public WavFileSink Inner { get; } = inner;

    public bool Failed { get; private set; }

    public void Write(ReadOnlySpan<float> interleaved)
    {
        try
        {
            Inner.Write(interleaved);
        }
        catch
        {
            Failed = true;
            throw;
        }
    }

    public void Dispose()
    {
        try
        {
            Inner.Dispose();
        }
        catch
        {
            Failed = true;
            throw;
        }
    }

    public override string ToString() => Inner.ToString();
}
