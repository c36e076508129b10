namespace Loopstage.Engine.Core;

/// <summary>
/// Writes lines as text, one per line, prefixed with frame and level. A writer that stops taking
/// lines (standard output on a full disk or a closed pipe) is given up, never a reason to stop.
/// </summary>
public sealed class TextLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool _ownsWriter;
    private readonly object _gate = new();
    private bool _broken;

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
        lock (_gate)
        {
            if (_broken) return;
            try
            {
                _writer.WriteLine(line);
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException or NotSupportedException)
            {
                _broken = true;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                if (!_broken) _writer.Flush();
                if (_ownsWriter) _writer.Dispose();
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException or NotSupportedException)
            {
                _broken = true;
            }
        }
    }
}
