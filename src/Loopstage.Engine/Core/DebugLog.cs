using System.Globalization;

namespace Loopstage.Engine.Core;

/// <summary>
/// The game's debug log. Lines are part of the game's behaviour (tests read them), so messages are
/// formatted with the invariant culture. Safe to call from any thread.
/// </summary>
public sealed class DebugLog
{
    private ILogSink[] _sinks = Array.Empty<ILogSink>();
    private readonly object _gate = new();

    /// <summary>Supplies the frame number stamped on each line.</summary>
    public Func<long> FrameSource { get; set; } = () => 0;

    public void AddSink(ILogSink sink)
    {
        lock (_gate) { _sinks = _sinks.Append(sink).ToArray(); }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) { _sinks = _sinks.Where(s => s != sink).ToArray(); }
    }

    /// <summary>
    /// Longest message written; the rest is cut and counted. A line quotes what it reports on, and
    /// one hostile file must not write hundreds of megabytes of log at every start.
    /// </summary>
    public const int MaxMessageChars = 8192;

    public void Write(LogLevel level, string message)
    {
        if (message.Length > MaxMessageChars)
            message = string.Concat(message.AsSpan(0, MaxMessageChars), FormattableString.Invariant($"... ({message.Length - MaxMessageChars} more characters)"));
        var entry = new LogEntry(level, message, FrameSource());
        foreach (var sink in Volatile.Read(ref _sinks)) sink.Write(entry);
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Info(string format, params object?[] args) => Write(LogLevel.Info, Format(format, args));
    public void Warning(string format, params object?[] args) => Write(LogLevel.Warning, Format(format, args));
    public void Error(string format, params object?[] args) => Write(LogLevel.Error, Format(format, args));

    /// <summary>Numbered-placeholder formatting with the invariant culture; bools print as True/False.</summary>
    public static string Format(string format, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);
}
