using System.Net;
using System.Net.Sockets;

namespace Loopstage.TestSupport;

/// <summary>
/// An HTTP server on a free loopback port (HttpListener), answering every request with the
/// handler. Counts requests and keeps the last one's method and headers. Never leaves the machine.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<HttpListenerContext, Task> _handler;
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    public LoopbackHttpServer(Func<HttpListenerContext, Task> handler)
    {
        _handler = handler;
        Port = FreePort();
        Url = $"http://127.0.0.1:{Port}/";
        _listener.Prefixes.Add(Url);
        _listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public int Port { get; }
    public string Url { get; }
    public int Requests => Volatile.Read(ref _requests);
    public string? LastMethod { get; private set; }
    public string? LastCacheControl { get; private set; }

    /// <summary>Answers with this status and these headers, nothing else.</summary>
    public static LoopbackHttpServer Answering(int status, params (string Name, string Value)[] headers) =>
        new(ctx =>
        {
            ctx.Response.StatusCode = status;
            foreach (var (name, value) in headers) ctx.Response.Headers[name] = value;
            ctx.Response.Close();
            return Task.CompletedTask;
        });

    /// <summary>
    /// Binding to port 0 lets the system choose a free port; the probe is stopped before returning
    /// so that the listener can bind the same number.
    /// </summary>
    internal static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception) when (_stop.IsCancellationRequested || !_listener.IsListening)
            {
                return;
            }
            // Stored before the count goes up, so a test that sees Requests rise reads values at
            // least as recent as that request.
            LastMethod = ctx.Request.HttpMethod;
            LastCacheControl = ctx.Request.Headers["Cache-Control"];
            Interlocked.Increment(ref _requests);
            // Not awaited, so a slow handler does not hold up the next request.
            _ = Task.Run(async () =>
            {
                try
                {
                    await _handler(ctx).ConfigureAwait(false);
                }
                catch (Exception) when (_stop.IsCancellationRequested)
                {
                }
                catch (HttpListenerException)
                {
                }
                catch (ObjectDisposedException)
                {
                }
            });
        }
    }

    public void Dispose()
    {
        // Cancelled before the listener stops, so the exception that ends the pending accept meets
        // the loop's filter and the loop returns quietly.
        _stop.Cancel();
        try { _listener.Stop(); } catch (ObjectDisposedException) { }
        _listener.Close();
    }
}
