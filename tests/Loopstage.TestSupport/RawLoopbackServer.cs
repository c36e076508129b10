using System.Net;
using System.Net.Sockets;

namespace Loopstage.TestSupport;

/// <summary>
/// A TCP server on a free loopback port that answers each connection with fixed bytes and then
/// closes it: for answers no well-behaved HTTP server would give (cut off, oversized).
/// </summary>
public sealed class RawLoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<byte[]> _answer;

    public RawLoopbackServer(Func<byte[]> answer)
    {
        _answer = answer;
        _listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
        _ = Task.Run(ServeAsync);
    }

    public string Url { get; }

    private async Task ServeAsync()
    {
        while (true)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync().ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(async () =>
            {
                using (client)
                {
                    try
                    {
                        var stream = client.GetStream();
                        var buffer = new byte[8192];
                        _ = await stream.ReadAsync(buffer).ConfigureAwait(false); // the request; its content does not matter
                        await stream.WriteAsync(_answer()).ConfigureAwait(false);
                    }
                    catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException)
                    {
                    }
                }
            });
        }
    }

    public void Dispose() => _listener.Stop();
}
