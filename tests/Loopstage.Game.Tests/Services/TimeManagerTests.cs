/*
 * Tests TimeManager's fetch of the current date from an HTTP server's Date header, against small
 * servers on the loopback address. Fetch holds the fixture, the manager and the list of reported
 * results. A test seeds the preferences, calls SyncDate and steps frames until the expected number
 * of results has come. A good answer must set the date and run the daily check, while a failed one
 * must report false, warn and leave the saved preferences untouched. The failure cases come from a
 * table of server factories.
 */
using System.Text;
using Loopstage.Engine.Core;
using Loopstage.Engine.Services.Settings;
using Loopstage.Game.Managers;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Services;

public class TimeManagerTests
{
    private const string GoodDate = "Thu, 24 Dec 2026 03:04:05 GMT";
    /// <summary>
    /// The same instant as GoodDate. It lies about 17 hours ahead of the test device's clock, well
    /// inside the two days beyond which the cases below are refused.
    /// </summary>
    private static readonly DateTime GoodInstant = new(2026, 12, 24, 3, 4, 5, DateTimeKind.Utc);

    private static byte[] Raw(string answer) => Encoding.ASCII.GetBytes(answer);

    /// <summary>
    /// One game with a TimeManager pointed at the given address. Building it sends no request; the
    /// test calls SyncDate when its own preparations are done.
    /// </summary>
    private sealed class Fetch : IDisposable
    {
        public readonly ServicesFixture F;
        public readonly TimeManager Time;
        public readonly List<bool> Results = new();

        public Fetch(string url)
        {
            F = new ServicesFixture(GameSettings.Defaults with { DateUrl = url });
            TimeManager? time = null;
            F.Load("Lobby", s => time = s.Create("TimeManager").AddComponent<TimeManager>());
            Time = time!;
            // Subscribed before any fetch, so Results holds each report in the order it came.
            Time.OnConnected.Add(Results.Add);
            _ = GameManager.Instance; // the migrations write their markers now, not during the fetch
            // This frame writes the store, so prefs.json exists before a test first reads its
            // bytes.
            F.Rt.Step();
        }

        public byte[] PrefsBytes() => File.ReadAllBytes(Path.Combine(F.Rt.DataFolder, "prefs.json"));

        /// <summary>Steps frames until <paramref name="count"/> results have come; returns the frames it took.</summary>
        public int StepUntilResults(int count = 1)
        {
            int frames = 0;
            // 3000 rounds of at least 5 ms make 15 seconds or more, well over the three-second
            // timeout. If the results still do not come, the loop gives up and the caller's check
            // of Results fails.
            for (int i = 0; i < 3000 && Results.Count < count; i++)
            {
                F.Rt.Step();
                frames++;
                // Stepped frames take almost no real time, while the request and its timeout need
                // it; the pause lets them get on.
                Thread.Sleep(5);
            }
            F.Rt.Step(); // the store saves at the end of a frame that changed it
            // The saving step above is not counted.
            return frames;
        }

        public string[] Warnings => F.Rt.Captured.Messages(LogLevel.Warning).ToArray();

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void A_204_with_a_date_runs_the_date_check_with_that_instant_and_reports_success()
    {
        using var server = LoopbackHttpServer.Answering(204, ("Date", GoodDate));
        using var fetch = new Fetch(server.Url);
        // An older day and a count of 0, so that the date check has a new day to find and the
        // count can be seen to rise to 1.
        fetch.F.Rt.Prefs.SetString("LatestDate", "2026-12-20");
        fetch.F.Rt.Prefs.SetInt("DailyCoinCount", 0);

        fetch.Time.SyncDate();
        fetch.StepUntilResults();

        Assert.Equal(new[] { true }, fetch.Results);
        Assert.Equal(GoodInstant, fetch.Time.Date);
        // Checked apart from the value, because comparing two DateTime values ignores their Kind.
        Assert.Equal(DateTimeKind.Utc, fetch.Time.Date.Kind);
        Assert.Equal(("HEAD", "no-cache"), (server.LastMethod, server.LastCacheControl));
        var info = fetch.F.Rt.Captured.Messages(LogLevel.Info).ToArray();
        Assert.Contains("utcNow param : 2026-12-24T03:04:05.0000000Z", info);
        Assert.Contains("Utc", info);
        Assert.Contains("UTC : 2026-12-24T03:04:05.0000000Z\nKST : 2026-12-24 12:04:05", info); // the test device is at UTC+9
        Assert.Equal("2026-12-23", fetch.F.Rt.Prefs.GetString("LatestDate")); // a new day: the offset is measured against the device's clock
        Assert.Equal(1, fetch.F.Rt.Prefs.GetInt("DailyCoinCount"));
        Assert.Empty(fetch.Warnings);
    }

    /// <summary>
    /// Each row holds a name for the case, a factory for its server and the start of the expected
    /// warning. Factories are used so that listing the cases opens no port; a server starts when
    /// its own test runs and is disposed there.
    /// </summary>
    public static TheoryData<string, Func<IDisposable>, string> Failures => new()
    {
        // HttpListener always adds a Date of its own, so an answer without one is written by hand.
        { "no Date header", () => new RawLoopbackServer(() => Raw("HTTP/1.1 204 No Content\r\nConnection: close\r\n\r\n")), "[TimeSync] Date 헤더 없음" },
        { "an empty Date header", () => new RawLoopbackServer(() => Raw("HTTP/1.1 204 No Content\r\nDate: \r\nConnection: close\r\n\r\n")), "[TimeSync] 파싱 실패" },
        { "an ISO 8601 date", () => LoopbackHttpServer.Answering(204, ("Date", "2026-12-24T03:04:05Z")), "[TimeSync] 파싱 실패" },
        { "a date in another zone", () => LoopbackHttpServer.Answering(200, ("Date", "Thu, 24 Dec 2026 12:04:05 +0900")), "[TimeSync] 파싱 실패" },
        { "an error status", () => LoopbackHttpServer.Answering(500, ("Date", GoodDate)), "[TimeSync] 실패: HTTP/1.1 500 Internal Server Error" },
        { "a redirect", () => LoopbackHttpServer.Answering(302, ("Date", GoodDate), ("Location", "https://elsewhere.example/")), "[TimeSync] 실패: HTTP/1.1 302 Found" },
        { "an answer cut off in its headers", () => new RawLoopbackServer(() => Raw("HTTP/1.1 204 No Content\r\nDate: Thu, 24 D")), "[TimeSync] 실패: " },
        { "a huge body and no date", () => new RawLoopbackServer(() => [.. Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 50000000\r\n\r\n"), .. new byte[4_000_000]]), "[TimeSync] Date 헤더 없음" },
        // The test device's clock stands at 2026-12-23 10:00 UTC.
        { "the last day there is", () => LoopbackHttpServer.Answering(204, ("Date", "Fri, 31 Dec 9999 23:59:59 GMT")), "[TimeSync] refused: " },
        { "the first day there is", () => LoopbackHttpServer.Answering(204, ("Date", "Mon, 01 Jan 0001 00:00:00 GMT")), "[TimeSync] refused: " },
        { "two days and a minute ahead", () => LoopbackHttpServer.Answering(204, ("Date", "Fri, 25 Dec 2026 10:01:00 GMT")), "[TimeSync] refused: " },
        { "two days and a minute behind", () => LoopbackHttpServer.Answering(204, ("Date", "Mon, 21 Dec 2026 09:59:00 GMT")), "[TimeSync] refused: " },
        { "a header block too large", () => new RawLoopbackServer(() => Encoding.ASCII.GetBytes("HTTP/1.1 204 No Content\r\nDate: " + GoodDate + "\r\nX-Pad: " + new string('x', 100_000) + "\r\n\r\n")), "[TimeSync] 실패: " },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Every_failure_reports_false_with_its_warning_and_leaves_prefs_json_byte_for_byte(string what, Func<IDisposable> start, string warning)
    {
        using var server = start();
        // The two server classes are handed over as plain IDisposable, so the address is read
        // through a cast to the one in use.
        string url = server is LoopbackHttpServer h ? h.Url : ((RawLoopbackServer)server).Url;
        using var fetch = new Fetch(url);
        fetch.F.Rt.Prefs.SetString("LatestDate", "2026-12-20");
        // Saves the seeded date before the bytes are taken. Without this step the seed's own write
        // would look like a change made by the failed fetch.
        fetch.F.Rt.Step();
        byte[] before = fetch.PrefsBytes();

        fetch.Time.SyncDate();
        fetch.StepUntilResults();

        Assert.Equal(new[] { false }, fetch.Results);
        // Compared by its beginning, since some warnings go on with details of the error. Exactly
        // one warning may match.
        Assert.Single(fetch.Warnings, w => w.StartsWith(warning, StringComparison.Ordinal));
        Assert.Equal(before, fetch.PrefsBytes());
        // The date keeps its default value, so a refused or unreadable answer was not stored even
        // for a moment that lasts until the report.
        Assert.Equal(default, fetch.Time.Date);
        // No such line means the date check was not started; the case's name is given as the
        // message if it was.
        Assert.False(fetch.F.Rt.Captured.Messages(LogLevel.Info).Any(m => m.StartsWith("utcNow param", StringComparison.Ordinal)), what);
    }

    [Fact]
    public void A_server_slower_than_three_seconds_times_out_while_frames_go_on_and_changes_nothing()
    {
        using var server = new LoopbackHttpServer(async ctx =>
        {
            // Twice the three-second limit, so the timeout is what ends the request and the good
            // date comes too late to count.
            await Task.Delay(TimeSpan.FromSeconds(6));
            ctx.Response.Headers["Date"] = GoodDate;
            ctx.Response.Close();
        });
        using var fetch = new Fetch(server.Url);
        byte[] before = fetch.PrefsBytes();

        fetch.Time.SyncDate();
        int frames = fetch.StepUntilResults();

        Assert.Equal(new[] { false }, fetch.Results);
        Assert.Contains("[TimeSync] 실패: Request timeout", fetch.Warnings);
        Assert.True(frames > 30, $"only {frames} frames ran while the request waited"); // about 3 s of frames with 5 ms sleeps: hundreds unless the loop blocked
        Assert.Equal(before, fetch.PrefsBytes());
    }

    [Fact]
    public void No_server_at_all_is_a_failure_too()
    {
        // Nothing listens on this port, so the connection itself fails and there is no HTTP status
        // to report.
        using var fetch = new Fetch($"http://127.0.0.1:{FreeLoopbackPort()}/");
        fetch.Time.SyncDate();
        fetch.StepUntilResults();
        Assert.Equal(new[] { false }, fetch.Results);
        Assert.Single(fetch.Warnings, w => w.StartsWith("[TimeSync] 실패: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_fetches_in_a_row_each_report_once_and_a_later_failure_keeps_the_last_good_date()
    {
        int requests = 0;
        using var server = new LoopbackHttpServer(ctx =>
        {
            // Handlers may overlap, so the count is raised atomically. Requests 1 and 2 get 204
            // and the third gets 503. The good date is sent in all three answers, which leaves the
            // status as the reason for the failure.
            bool good = Interlocked.Increment(ref requests) <= 2;
            ctx.Response.Headers["Date"] = GoodDate;
            ctx.Response.StatusCode = good ? 204 : 503;
            ctx.Response.Close();
            return Task.CompletedTask;
        });
        using var fetch = new Fetch(server.Url);

        fetch.Time.SyncDate();
        // Called again without a step in between, so the second fetch starts before the first has
        // reported; each must still report once.
        fetch.Time.SyncDate();
        fetch.StepUntilResults(2);
        Assert.Equal(new[] { true, true }, fetch.Results);

        fetch.Time.SyncDate();
        // The count is the total since the start, as Results keeps the two earlier reports.
        fetch.StepUntilResults(3);
        Assert.Equal(new[] { true, true, false }, fetch.Results);
        Assert.Equal(GoodInstant, fetch.Time.Date);
    }

    /// <summary>
    /// Binding to port 0 lets the system pick a free port. Its number has to be read before Stop,
    /// after which no listener is left on it.
    /// </summary>
    private static int FreeLoopbackPort()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
