namespace Loopstage.Engine.Core;

/// <summary>
/// The log file. The log is never a reason to stop the game: a file that cannot be opened (a
/// read-only folder, a directory in its place) or that stops taking lines (a full disk) is
/// reported once on the fallback writer, which then takes every line; closing never throws.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly TextWriter _fallback;
    private TextWriter? _file;

    private FileLogSink(string path, TextWriter fallback)
    {
        Path = path;
        _fallback = fallback;
    }

    public string Path { get; }

    /// <summary>True once lines go to the fallback instead of the file.</summary>
    public bool UsesFallback => _file is null;

    /// <summary>Opens the file for appending, or reports why not and uses <paramref name="fallback"/>.</summary>
    public static FileLogSink Open(string path, TextWriter fallback)
    {
        var sink = new FileLogSink(path, fallback);
        try
        {
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            sink._file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception ex) when (IsWriteFailure(ex))
        {
            sink.Fail(ex);
        }
        return sink;
    }

    public void Write(in LogEntry entry)
    {
        string line = TextLogSink.Format(entry);
        lock (_gate)
        {
            if (_file is not null)
            {
                try
                {
                    _file.WriteLine(line);
                    return;
                }
                catch (Exception ex) when (IsWriteFailure(ex))
                {
                    Fail(ex);
                }
            }
            TryWrite(_fallback, line);
        }
    }

    public void Dispose()
    {
        lock (_gate) Close();
    }

    private void Fail(Exception ex)
    {
        Close();
        TryWrite(_fallback, $"loopstage: cannot write the log file {Path} ({ex.Message}); log lines go here instead.");
    }

    private void Close()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception ex) when (IsWriteFailure(ex))
        {
            // What was still buffered cannot reach a full disk; the lines already went to the fallback.
        }
    }

    private static void TryWrite(TextWriter writer, string line)
    {
        try
        {
            writer.WriteLine(line);
        }
        catch (Exception ex) when (IsWriteFailure(ex))
        {
            // Nowhere left to write to; the game goes on.
        }
    }

    private static bool IsWriteFailure(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or ObjectDisposedException;
}
