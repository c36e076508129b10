namespace Loopstage.Engine.Core;

/// <summary>Where log lines go. Sinks are called on whatever thread logged; they must be thread-safe.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
