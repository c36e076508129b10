/*
 * Cuts the example input script out of the README and plays it in the real game, in a window on a
 * virtual X display. The run must end without an error, at the expected frame, and leave the two
 * files the script asks for. A change to the README's example can therefore break this test.
 */
using Loopstage.Engine.Assets;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.App;

/// <summary>The input script the README shows must run as written, in a window, without an error.</summary>
public sealed class ReadmeScriptTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "loopstage-readme-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_example_script_of_the_readme_runs_without_an_error()
    {
        using var display = new XvfbDisplay();
        Assert.True(display.Error is null, display.Error);
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "example.txt"), ExampleScript());

        // The script is named without a folder, so the working directory decides where it is found
        // and where tree.json and shot.png land.
        var run = AppProcess.Run(["--frames", "200", "--data-dir", Path.Combine(_dir, "data"), "--log-stdout", "--input-script", "example.txt"],
            TimeSpan.FromSeconds(90), new Dictionary<string, string?> { ["DISPLAY"] = display.Display }, workingDirectory: _dir);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("ERROR", run.StdOut);
        // Fewer than the 200 frames allowed, so the run ended before its limit.
        Assert.Contains("stopped after 73 frames", run.StdOut);
        Assert.True(File.Exists(Path.Combine(_dir, "tree.json")));
        Assert.True(File.Exists(Path.Combine(_dir, "shot.png")));
    }

    private static string ExampleScript()
    {
        string readme = File.ReadAllText(Path.Combine(Path.GetDirectoryName(ContentPath.Locate()!)!, "README.md"));
        int intro = readme.IndexOf("An input script plays the game", StringComparison.Ordinal);
        // Adding 4 skips the fence and its newline. A missing fence gives -1 + 4 = 3, which the
        // start > 4 check below turns into a failure.
        int start = readme.IndexOf("```\n", intro, StringComparison.Ordinal) + 4;
        int end = readme.IndexOf("```", start, StringComparison.Ordinal);
        Assert.True(intro >= 0 && start > 4 && end > start, "the README shows no example script");
        return readme[start..end];
    }
}
