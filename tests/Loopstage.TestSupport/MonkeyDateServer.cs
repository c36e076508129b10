using System.Globalization;

namespace Loopstage.TestSupport;

/// <summary>
/// The date source of a monkey run, on loopback: answers 204 with a Date that moves on a day every
/// third good answer (so daily counters refill), and, as scripted faults, every seventh request
/// with 500 and every eleventh with a Date two days before the current one (a clock that went back).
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
            int good = Volatile.Read(ref _good);
            ctx.Response.StatusCode = n % 7 == 0 ? 500 : 204;
            if (n % 7 != 0)
            {
                bool back = n % 11 == 0;
                if (!back) good = Interlocked.Increment(ref _good) - 1;
                ctx.Response.Headers["Date"] = firstDayUtc.AddDays(good / 3 - (back ? 2 : 0)).ToString("R", CultureInfo.InvariantCulture);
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
