using Loopstage.Engine.Routines;

namespace Loopstage.Engine.Network;

/// <summary>
/// One HTTP request in flight. The request runs on a worker; its outcome is published once, and a
/// routine that waits on this operation reads it on the main thread after <see cref="IsDone"/>.
/// </summary>
public sealed class HttpOperation : IWaitOperation, IDisposable
{
    private static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();

    private readonly CancellationTokenSource _cancel = new();
    private volatile bool _done;

    internal HttpOperation()
    {
    }

    public bool IsDone => _done;

    /// <summary>True after an answer with a success status (2xx).</summary>
    public bool Succeeded { get; private set; }

    /// <summary>The answer's status; 0 when no answer came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>Why the request failed, in words; empty after success.</summary>
    public string Error { get; private set; } = "";

    /// <summary>The answer's headers, names compared without regard to case.</summary>
    public IReadOnlyDictionary<string, string> Headers { get; private set; } = NoHeaders;

    internal CancellationToken Token => _cancel.Token;

    public string? GetHeader(string name) => Headers.TryGetValue(name, out var value) ? value : null;

    internal void Finish(bool succeeded, int status, string error, IReadOnlyDictionary<string, string> headers)
    {
        Succeeded = succeeded;
        StatusCode = status;
        Error = error;
        Headers = headers;
        _done = true; // volatile write last: everything above is visible to whoever sees it done
    }

    /// <summary>Releases the request: one still running is cancelled and reports "Request aborted".</summary>
    public void Dispose()
    {
        try
        {
            _cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }
}
