using System.Diagnostics;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.App;

/// <summary>What the tests that start processes report when a child ends: a bounded wait, and how it ended.</summary>
public class ChildProcessTests
{
    [Theory]
    [InlineData("exit 3", 30, "exited with code 3")]
    [InlineData("kill -TERM $$; sleep 30", 30, "ended by signal 15 (SIGTERM)")]
    [InlineData("kill -INT $$; sleep 30", 30, "ended by signal 2 (SIGINT)")]
    [InlineData("sleep 30", 0.3, "killed by the test with SIGKILL after 0.3 s: it had not ended by itself")]
    public void A_child_is_waited_for_within_its_bound_and_says_how_it_ended(string script, double seconds, string ended)
    {
        // env resets SIGINT, which a test run in the background inherits as ignored.
        var info = new ProcessStartInfo("env", ["--default-signal=INT", "/bin/sh", "-c", "echo started; " + script]);
        using var child = ChildProcess.Start(info);
        Assert.True(child.WaitForLine(l => l == "started", TimeSpan.FromSeconds(30)), child.ToString()); // however slow the start

        child.WaitForExit(TimeSpan.FromSeconds(seconds));

        Assert.Equal(ended, child.Ended);
        Assert.Equal("started\n", child.StdOut);
    }
}
