using System.Text;
using Loopstage.Engine.Network;
using Loopstage.TestSupport;

namespace Loopstage.Engine.Tests.Network;

public class HttpServiceTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);

    private static HttpOperation Await(HttpOperation op)
    {
        Assert.True(SpinWait.SpinUntil(() => op.IsDone, TimeSpan.FromSeconds(15)), "the request never finished");
        return op;
    }

    [Fact]
    public void A_head_request_sends_its_headers_and_reads_the_answers_headers_without_regard_to_case()
    {
        using var server = LoopbackHttpServer.Answering(204, ("Date", "Tue, 15 Apr 2025 03:04:05 GMT"), ("X-Extra", "1"));
        using var http = new HttpService();

        var op = Await(http.Head(server.Url, Timeout, [KeyValuePair.Create("Cache-Control", "no-cache")]));

        Assert.True(op.Succeeded, op.Error);
        Assert.Equal(204, op.StatusCode);
        Assert.Equal("Tue, 15 Apr 2025 03:04:05 GMT", op.GetHeader("date"));
        Assert.Equal("1", op.GetHeader("x-EXTRA"));
        Assert.Equal(("HEAD", "no-cache"), (server.LastMethod, server.LastCacheControl));
    }

    [Fact]
    public void An_error_status_fails_with_the_status_in_the_error_text()
    {
        using var server = LoopbackHttpServer.Answering(500, ("Date", "Tue, 15 Apr 2025 03:04:05 GMT"));
        using var http = new HttpService();
        var op = Await(http.Head(server.Url, Timeout));
        Assert.False(op.Succeeded);
        Assert.Equal(500, op.StatusCode);
        Assert.Contains("500", op.Error);
    }

    [Fact]
    public void A_server_that_does_not_answer_in_time_fails_as_a_timeout()
    {
        using var server = new LoopbackHttpServer(async ctx =>
        {
            await Task.Delay(TimeSpan.FromSeconds(20));
            ctx.Response.Close();
        });
        using var http = new HttpService();
        var op = Await(http.Head(server.Url, TimeSpan.FromMilliseconds(300)));
        Assert.False(op.Succeeded);
        Assert.Equal("Request timeout", op.Error);
    }

    [Fact]
    public void Waiting_for_requests_returns_once_every_one_has_its_outcome_or_the_time_is_up()
    {
        using var release = new ManualResetEventSlim();
        using var server = new LoopbackHttpServer(ctx =>
        {
            if (ctx.Request.Headers["X-Hold"] is not null) release.Wait(TimeSpan.FromSeconds(20));
            ctx.Response.StatusCode = 204;
            ctx.Response.Close();
            return Task.CompletedTask;
        });
        using var http = new HttpService();
        http.WaitIdle(TimeSpan.FromSeconds(15)); // nothing sent: returns at once

        var quick = http.Head(server.Url, Timeout);
        var malformed = http.Head("not an address", Timeout);
        http.WaitIdle(TimeSpan.FromSeconds(15));
        Assert.True(quick.IsDone && malformed.IsDone);

        var held = http.Head(server.Url, TimeSpan.FromSeconds(20), [KeyValuePair.Create("X-Hold", "1")]);
        http.WaitIdle(TimeSpan.FromMilliseconds(200));
        Assert.False(held.IsDone);
        release.Set();
        http.WaitIdle(TimeSpan.FromSeconds(15));
        Assert.True(held.Succeeded, held.Error);
    }

    public static TheoryData<string, byte[]> BrokenAnswers => new()
    {
        { "closed before any answer", [] },
        { "closed in the status line", Encoding.ASCII.GetBytes("HTTP/1.1 20") },
        { "closed in the headers", Encoding.ASCII.GetBytes("HTTP/1.1 204 No Content\r\nDate: Tue, 15 Apr 20") },
        { "not HTTP at all", Encoding.ASCII.GetBytes("hello there\r\n\r\n") },
        { "a header block over the limit", Encoding.ASCII.GetBytes("HTTP/1.1 204 No Content\r\nX-Big: " + new string('a', 200_000) + "\r\n\r\n") },
    };

    [Theory]
    [MemberData(nameof(BrokenAnswers))]
    public void A_broken_answer_fails_with_a_reason(string what, byte[] answer)
    {
        using var server = new RawLoopbackServer(() => answer);
        using var http = new HttpService();
        var op = Await(http.Head(server.Url, Timeout));
        Assert.False(op.Succeeded, what);
        Assert.NotEmpty(op.Error);
    }

    [Fact]
    public void A_huge_body_is_never_downloaded()
    {
        var body = new byte[64 * 1024 * 1024];
        using var server = new RawLoopbackServer(() =>
            [.. Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nDate: Tue, 15 Apr 2025 03:04:05 GMT\r\n\r\n"), .. body]);
        using var http = new HttpService();
        var op = Await(http.Head(server.Url, Timeout));
        Assert.True(op.Succeeded, op.Error);
        Assert.Equal("Tue, 15 Apr 2025 03:04:05 GMT", op.GetHeader("Date"));
    }

    [Theory]
    [InlineData("not an address")]
    [InlineData("http://[::1")]
    public void A_malformed_address_fails_at_once(string url)
    {
        using var http = new HttpService();
        var op = http.Head(url, Timeout);
        Assert.True(op.IsDone);
        Assert.False(op.Succeeded);
        Assert.StartsWith("Malformed address", op.Error);
    }

    [Fact]
    public void Releasing_a_request_in_flight_ends_it_as_aborted()
    {
        using var server = new LoopbackHttpServer(async ctx =>
        {
            await Task.Delay(TimeSpan.FromSeconds(20));
            ctx.Response.Close();
        });
        using var http = new HttpService();
        var op = http.Head(server.Url, TimeSpan.FromSeconds(20));
        SpinWait.SpinUntil(() => server.Requests > 0, TimeSpan.FromSeconds(5));
        op.Dispose();
        Assert.Equal("Request aborted", Await(op).Error);
    }
}
