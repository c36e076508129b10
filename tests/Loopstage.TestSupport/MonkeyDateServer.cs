using System.Globalization;

namespace Loopstage.TestSupport;

/// <summary>
/// The date source of a monkey run, on loopback: answers 204 with a Date that moves on a day every
/// third good answer (so daily counters refill), and, as scripted faults, every seventh request
/// with 500 and every eleventh without a Date.
/// </summary>
public sealed class MonkeyDateServer : IDisposable
{
    private readonly LoopbackHttpServer _server;
    private int _requests;
    private int _good;

    public MonkeyDateServer(DateTime firstDayUtc)
    {
        _server = new LoopbackHttpServer(ctx =>
        {
            int n = Interlocked.Increment(ref _requests);
            if (n % 7 == 0) ctx.Response.StatusCode = 500;
            else if (n % 11 == 0) ctx.Response.StatusCode = 204;
            else
            {
                int good = Interlocked.Increment(ref _good) - 1;
                ctx.Response.StatusCode = 204;
                ctx.Response.Headers["Date"] = firstDayUtc.AddDays(good / 3).ToString("R", CultureInfo.InvariantCulture);
            }
            ctx.Response.Close();
            return Task.CompletedTask;
        });
    }

    public string Url => _server.Url;
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>Days the answers have covered so far (the first day counts).</summary>
    public int Days => Volatile.Read(ref _good) / 3 + 1;

    public void Dispose() => _server.Dispose();
}
