/*
 * Runs two paired timings through Measure.SideBySide: first the reachability read, then the HEAD
 * request. The second pair needs a server, so Run picks a port with FreePort, starts a listener on
 * it and leaves a background task answering requests with 204. The listener must be up before the
 * requests are timed and is stopped only after them.
 */
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Loopstage.Engine.Network;

namespace Loopstage.Bench;

/// <summary>
/// The per-frame reachability read beside reading the interfaces every frame, and a HEAD request
/// through the game's HTTP client (worker plus polled operation) beside a bare awaited HttpClient
/// request, both to a loopback HttpListener.
/// </summary>
public static class NetworkBench
{
    public static void Run()
    {
        using var reach = new OsReachability();
        // One read before the timing, so that work done only on a first read stays out of the
        // measured rounds.
        _ = reach.Status;
        NetworkReachability sink = default;
        Measure.SideBySide("Reachability, one frame's read",
            "OsReachability.Status (refreshed on a timer)", () => sink = reach.Status,
            "GetAllNetworkInterfaces + classify", () => sink = NetworkInterfaceFacts.Classify(NetworkInterface.GetAllNetworkInterfaces().Select(NetworkInterfaceFacts.Of)),
            rounds: 21, perRound: 200);
        // Uses the last value, so the assignments in the two lambdas count as more than dead
        // stores.
        GC.KeepAlive(sink);

        using var server = new HttpListener();
        int port = FreePort();
        string url = $"http://127.0.0.1:{port}/";
        server.Prefixes.Add(url);
        server.Start();
        _ = Task.Run(async () =>
        {
            while (server.IsListening)
            {
                try
                {
                    var ctx = await server.GetContextAsync();
                    ctx.Response.StatusCode = 204;
                    ctx.Response.Close();
                }
                catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    // A pending GetContextAsync throws when the listener is stopped or disposed;
                    // returning here ends the loop quietly instead of faulting the task.
                    return;
                }
            }
        });

        using var http = new HttpService();
        using var bare = new HttpClient();
        var headers = new[] { KeyValuePair.Create("Cache-Control", "no-cache") };
        Measure.SideBySide("HEAD to a loopback server",
            "HttpService.Head, polled until done", () =>
            {
                using var op = http.Head(url, TimeSpan.FromSeconds(3), headers);
                while (!op.IsDone) Thread.SpinWait(50);
                // A failed request throws, so it cannot pass for a fast one in the figures.
                if (!op.Succeeded) throw new InvalidOperationException(op.Error);
            },
            "HttpClient.SendAsync awaited", () =>
            {
                using var request = new HttpRequestMessage(HttpMethod.Head, url);
                request.Headers.TryAddWithoutValidation("Cache-Control", "no-cache");
                using var response = bare.Send(request, HttpCompletionOption.ResponseHeadersRead);
                response.EnsureSuccessStatusCode();
            },
            rounds: 21, perRound: 50);
        server.Stop();
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. The probe stops before the number is
        // returned, since the HttpListener could not bind a port still held.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
