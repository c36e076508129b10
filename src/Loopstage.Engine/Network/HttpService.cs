using System.Net;
using System.Net.Http.Headers;

namespace Loopstage.Engine.Network;

/// <summary>
/// The game's HTTP client. Requests run on worker threads and are handed back as operations that
/// routines wait on; nothing here blocks the frame loop. Only the status and headers are read:
/// an answer's body is never downloaded, however large it claims to be.
/// </summary>
public sealed class HttpService : IDisposable
{
    /// <summary>Longest header block accepted, in kilobytes; a larger one fails the request.</summary>
    public const int MaxHeaderKilobytes = 32;

    private readonly HttpClient _client;
    private readonly object _idleGate = new();
    private int _pending;

    public HttpService()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseCookies = false,
            MaxResponseHeadersLength = MaxHeaderKilobytes,
            ConnectTimeout = TimeSpan.FromSeconds(10),
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>Starts a HEAD request; the operation is done within <paramref name="timeout"/> in every case.</summary>
    public HttpOperation Head(string url, TimeSpan timeout, IEnumerable<KeyValuePair<string, string>>? headers = null)
    {
        var op = new HttpOperation();
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            op.Finish(false, 0, "Malformed address: " + url, new Dictionary<string, string>());
            return op;
        }
        HttpRequestMessage request;
        try
        {
            request = new HttpRequestMessage(HttpMethod.Head, uri);
            foreach (var (name, value) in headers ?? [])
                request.Headers.TryAddWithoutValidation(name, value);
        }
        catch (Exception ex) when (ex is UriFormatException or InvalidOperationException or ArgumentException)
        {
            op.Finish(false, 0, "Malformed address: " + ex.Message, new Dictionary<string, string>());
            return op;
        }
        Interlocked.Increment(ref _pending);
        _ = Task.Run(async () =>
        {
            try
            {
                await SendAsync(op, request, timeout).ConfigureAwait(false);
            }
            finally
            {
                if (Interlocked.Decrement(ref _pending) == 0)
                    lock (_idleGate) Monitor.PulseAll(_idleGate);
            }
        });
        return op;
    }

    /// <summary>
    /// Blocks until every request started has its outcome (each ends within its own timeout), or
    /// <paramref name="longest"/> has passed. For runs that must take the same frames every time.
    /// </summary>
    public void WaitIdle(TimeSpan longest)
    {
        // Counted in short waits: this layer reads no clock of its own.
        int waits = (int)Math.Ceiling(longest.TotalMilliseconds / 50);
        lock (_idleGate)
            for (int i = 0; i < waits && Volatile.Read(ref _pending) > 0; i++) Monitor.Wait(_idleGate, 50);
    }

    private async Task SendAsync(HttpOperation op, HttpRequestMessage request, TimeSpan timeout)
    {
        using var _ = request;
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(op.Token);
        deadline.CancelAfter(timeout);
        try
        {
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            var found = Collect(response.Headers, response.Content.Headers);
            bool ok = response.IsSuccessStatusCode;
            op.Finish(ok, status, ok ? "" : $"HTTP/{response.Version} {status} {response.ReasonPhrase}", found);
        }
        catch (OperationCanceledException)
        {
            op.Finish(false, 0, op.Token.IsCancellationRequested ? "Request aborted" : "Request timeout", new Dictionary<string, string>());
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidOperationException)
        {
            op.Finish(false, 0, ex.InnerException is { } inner ? ex.Message + " (" + inner.Message + ")" : ex.Message, new Dictionary<string, string>());
        }
    }

    private static Dictionary<string, string> Collect(HttpResponseHeaders headers, HttpContentHeaders content)
    {
        var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in headers.NonValidated) found[name] = values.ToString();
        foreach (var (name, values) in content.NonValidated) found[name] = values.ToString();
        return found;
    }

    public void Dispose() => _client.Dispose();
}
