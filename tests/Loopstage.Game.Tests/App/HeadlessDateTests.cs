/*
 * Plays one scripted headless run against a local web server that supplies the date, once
 * answering at once and once after 1.5 seconds. The script taps its way to the lounge, and the
 * frame number on the date's log line is read from the output. Both cases must give the same
 * number, which shows that waiting for the answer uses up no frames.
 */
using System.Text.RegularExpressions;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.App;

/// <summary>A headless run takes the same frames whatever the machine's load: its frames wait for the date's answer.</summary>
public sealed class HeadlessDateTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "loopstage-headless-date-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1500)] // a slow answer, as from a loaded machine
    public void The_lounge_opens_on_the_same_frame_however_long_the_date_s_answer_takes(int delayMs)
    {
        using var server = new LoopbackHttpServer(async ctx =>
        {
            await Task.Delay(delayMs);
            ctx.Response.StatusCode = 204;
            // The reply has no body; the date the log shows below comes from this header.
            ctx.Response.Headers["Date"] = "Sat, 02 Jan 2027 10:00:00 GMT";
            ctx.Response.Close();
        });
        Directory.CreateDirectory(_data);
        File.WriteAllText(Path.Combine(_data, "prefs.json"), """{ "ints": { "IsUnlockHorror_1": 1 }, "floats": {}, "strings": {} }""");
        string script = Path.Combine(_data, "lounge.txt");
        File.WriteAllLines(script, ["at 40 tap AppStartTapPanel", "at 50 tap LoungeButton", "at 200 quit"]);

        var run = AppProcess.Run(["--headless", "--frames", "300", "--data-dir", _data, "--log-stdout", "--input-script", script, "--date-url", server.Url], TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == 0, run.ToString());
        // Log lines start with their frame number in brackets, which the group captures; Multiline
        // lets ^ match at every line start.
        var check = Regex.Match(run.StdOut, @"^\[\s*(\d+)\] INFO  utcNow param : 2027-01-02T10:00:00", RegexOptions.Multiline);
        Assert.True(check.Success, run.ToString());
        // The lounge is tapped at frame 50 and the date is logged at 52, with either delay.
        Assert.Equal(52, int.Parse(check.Groups[1].Value));
    }
}
