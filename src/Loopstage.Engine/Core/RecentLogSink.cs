namespace Loopstage.Engine.Core;

/// <summary>
/// The last lines of the log, formatted as the log file has them, so a crash report can quote what
/// led up to it without reading the file back. Safe to call from any thread.
/// </summary>
public sealed class RecentLogSink : ILogSink
{
    private readonly Queue<string> _lines = new();
    private readonly int _capacity;
    private readonly object _gate = new();

    public RecentLogSink(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _capacity = capacity;
    }

    /// <summary>Oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) { return _lines.ToArray(); } }
    }

    public void Write(in LogEntry entry)
    {
        string line = TextLogSink.Format(entry);
        lock (_gate)
        {
            if (_lines.Count == _capacity) _lines.Dequeue();
            _lines.Enqueue(line);
        }
    }
}
