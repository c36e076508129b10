using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Loopstage.Engine.Scripting;
using Loopstage.Engine.Services.Settings;
using Loopstage.Engine.UI;
using Loopstage.Game.Lounge;
using Loopstage.Game.Scenes.Lobby;
using Loopstage.TestSupport;
using Xunit.Abstractions;

namespace Loopstage.Game.Tests.Lobby;

/// <summary>
/// The lounge door against a date server that fails in each way a network can: the real lobby,
/// a real tap on the door, the game's HTTP client against a loopback server. Every fault must keep
/// the lounge shut and say so, leave prefs.json byte for byte, and never hold up a frame.
/// </summary>
public class LoungeDoorFaultTests(ITestOutputHelper output)
{
    private const string GoodDate = "Thu, 24 Dec 2026 03:04:05 GMT";

    /// <summary>
    /// No frame may take this long. A frame of the lobby takes a few milliseconds; one that waited for
    /// the slow server would take the whole 3-second timeout (the fast faults answer within
    /// milliseconds, so for them the bound only catches a gross stall). 250 ms leaves room for a
    /// collection or a busy machine and still catches a frame that blocks on the request.
    /// </summary>
    private static readonly TimeSpan FrameBound = TimeSpan.FromMilliseconds(250);

    private static byte[] Raw(string answer) => Encoding.ASCII.GetBytes(answer);

    private sealed class Refusing : IDisposable
    {
        public Refusing()
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            Url = $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}/";
            probe.Stop(); // nothing listens there now: the connection is refused
        }

        public string Url { get; }

        public void Dispose()
        {
        }
    }

    private static (IDisposable Server, string Url) Start(string fault)
    {
        IDisposable server = fault switch
        {
            "slow" => new LoopbackHttpServer(async ctx =>
            {
                await Task.Delay(TimeSpan.FromSeconds(5));
                ctx.Response.StatusCode = 204;
                ctx.Response.Headers["Date"] = GoodDate;
                ctx.Response.Close();
            }),
            "refusing" => new Refusing(),
            "500" => LoopbackHttpServer.Answering(500, ("Date", GoodDate)),
            // HttpListener adds a Date of its own, so the answer without one is written by hand.
            "no Date" => new RawLoopbackServer(() => Raw("HTTP/1.1 204 No Content\r\nConnection: close\r\n\r\n")),
            "malformed Date" => LoopbackHttpServer.Answering(204, ("Date", "Thursday, 24-Dec-26 03:04:05 KST")),
            "closed mid-answer" => new RawLoopbackServer(() => Raw("HTTP/1.1 204 No Content\r\nDate: Thu, 24 D")),
            _ => throw new ArgumentException(fault),
        };
        return (server, server switch
        {
            LoopbackHttpServer h => h.Url,
            RawLoopbackServer r => r.Url,
            _ => ((Refusing)server).Url,
        });
    }

    [Theory]
    [InlineData("slow", "[TimeSync] 실패: Request timeout")] // answers after 5 s, past the 3-second timeout
    [InlineData("refusing", "[TimeSync] 실패: ")]
    [InlineData("500", "[TimeSync] 실패: HTTP/1.1 500 Internal Server Error")]
    [InlineData("no Date", "[TimeSync] Date 헤더 없음")]
    [InlineData("malformed Date", "[TimeSync] 파싱 실패")]
    [InlineData("closed mid-answer", "[TimeSync] 실패: ")]
    public void A_failing_date_server_keeps_the_lounge_shut_the_saved_state_unchanged_and_every_frame_short(string fault, string warning)
    {
        var (server, url) = Start(fault);
        using var _ = server;
        using var run = new LobbyRun(settings: GameSettings.Defaults with { DateUrl = url }, beforeStart: r =>
        {
            r.Runtime.Prefs.SetInt("IsUnlockHorror_1", 1);
            r.Runtime.Prefs.SetString("LatestDate", "2026-12-20");
            r.Runtime.Prefs.SetInt("DailyCoinCount", 0);
        });
        run.PassAppStart();
        run.Step(5);
        string prefs = Path.Combine(run.Content.Test.DataFolder, "prefs.json");
        byte[] before = File.ReadAllBytes(prefs);

        var (slowest, frames) = TapAndStepUntil(run, "LoungeButton", () => run.Lines().Contains("Not Connected"));
        run.Step();
        bool noticeShown = run.Shown("LoungeClosedNotice");
        string notice = run.Find("LoungeClosedNotice/Text").GetComponent<TextLabel>()!.Text;
        run.Step(60); // a late answer or a scene change would show by now
        run.Runtime.SaveStoreIfChanged();
        output.WriteLine($"{fault}: {frames} frames until the answer, slowest {slowest.TotalMilliseconds:0.0} ms");

        Assert.Single(run.Lines(), l => l.StartsWith(warning, StringComparison.Ordinal));
        Assert.Single(run.Lines(), "Not Connected");
        Assert.DoesNotContain("IsConnected True", run.Lines());
        Assert.True(run.InScene(LobbyScene.Name) && !run.InScene(SceneChanger.LOUNGE_SCENE), fault + ": the lobby is gone");
        Assert.False(run.Shown("LoadingPanel"), fault + ": the loading panel stayed");
        Assert.True(run.Shown("LoungeButton"), fault + ": the door went away");
        Assert.True(noticeShown, fault + ": nothing told the player why the door stayed shut");
        Assert.Equal("The lounge needs today's date from the network. Please try again.", notice);
        Assert.Equal(before, File.ReadAllBytes(prefs));
        Assert.True(slowest < FrameBound, $"{fault}: a frame took {slowest.TotalMilliseconds:0} ms");
    }

    /// <summary>Taps through the real input path and steps paced frames until <paramref name="done"/>, timing each.</summary>
    private static (TimeSpan Slowest, int Frames) TapAndStepUntil(LobbyRun run, string path, Func<bool> done)
    {
        var runtime = run.Runtime;
        _ = new InputScriptRunner(runtime, InputScript.Parse($"at {runtime.Clock.FrameCount + 1} tap {path}", runtime.Log));
        var slowest = TimeSpan.Zero;
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            var frame = Stopwatch.StartNew();
            run.Step();
            if (frame.Elapsed > slowest) slowest = frame.Elapsed;
            frames++;
            Thread.Sleep(4);
        }
        Assert.True(done(), "no answer came in 15 s");
        return (slowest, frames);
    }
}
