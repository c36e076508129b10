namespace Loopstage.Engine.Core;

/// <summary>Writes lines as text, one per line, prefixed with frame and level.</summary>
public sealed class TextLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool _ownsWriter;
    private readonly object _gate = new();

    public TextLogSink(TextWriter writer, bool ownsWriter)
    {
        _writer = writer;
        _ownsWriter = ownsWriter;
    }

    public static string Format(in LogEntry entry)
    {
        string level = entry.Level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "INFO ",
        };
        return $"[{entry.Frame,6}] {level} {entry.Message}";
    }

    public void Write(in LogEntry entry)
    {
        string line = Format(entry);
        lock (_gate) { _writer.WriteLine(line); }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer.Flush();
            if (_ownsWriter) _writer.Dispose();
        }
    }
}
