/*
 * Appends entries to a list under one lock; each read copies it, so callers enumerate a snapshot
 * while other threads log.
 */
namespace Loopstage.Engine.Core;

/// <summary>Keeps every line in memory, so tests can read what the game logged.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();
    private readonly object _gate = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_gate) { return _entries.ToArray(); } }
    }

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    /// <summary>
    /// Matches the whole message exactly, case included, at any level; part of a message is not
    /// enough.
    /// </summary>
    public bool Contains(string message) => Entries.Any(e => e.Message == message);

    public void Clear()
    {
        lock (_gate) { _entries.Clear(); }
    }

    public void Write(in LogEntry entry)
    {
        lock (_gate) { _entries.Add(entry); }
    }
}
