/*
 * Starts the app as a child process and checks what can be seen from outside: the exit code, the
 * output streams and the files left in the data folder. One test starts no process and looks at
 * the content copied into the build output instead. xUnit makes a new instance for every test, so
 * each gets its own random folder path, and Dispose deletes that folder if it was made.
 */
using System.Text.Json;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.App;

public sealed class AppRunTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "loopstage-app-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void A_first_headless_run_exits_cleanly_and_leaves_the_migrated_state_in_prefs_json()
    {
        var run = AppProcess.Run(["--headless", "--frames", "60", "--data-dir", _data, "--log-stdout"], TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("stopped after 60 frames", run.StdOut);
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_data, "prefs.json")));
        var ints = prefs.RootElement.GetProperty("ints");
        foreach (var key in new[] { "Migration_reLock_1.0.8", "Migration_showAdForCoin_1.0.13", "Migration_DoodlePriceError_1.0.16", "IsInitialize1.0.16" })
            Assert.Equal(1, ints.GetProperty(key).GetInt32());
        // GetProperty throws on a missing key, so these two must be written out as 0, not merely
        // left unset.
        Assert.Equal(0, ints.GetProperty("IsUnlockHorror_2").GetInt32());
        Assert.Equal(0, ints.GetProperty("IsShowAdForFreeCoin").GetInt32());
        Assert.True(File.Exists(Path.Combine(_data, "loopstage.log")));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_ends_the_run_with_a_message()
    {
        Directory.CreateDirectory(_data);
        string file = Path.Combine(_data, "a-file");
        File.WriteAllText(file, "");
        // The parent of "sub" is a regular file, so the folder cannot be created whatever the
        // user's rights; a mere permission block would not stop root.
        var run = AppProcess.Run(["--headless", "--frames", "1", "--data-dir", Path.Combine(file, "sub")], TimeSpan.FromSeconds(60));
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("cannot use the data folder", run.StdErr);
    }

    [Fact]
    public void The_build_output_carries_the_content_so_a_copied_folder_runs_anywhere()
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        // One file from each of three content folders stands for the whole copy.
        foreach (var file in new[] { "stages/stage1.json", "fonts/NanumGothic.ttf", "localization/strings/SaveNotice.json" })
            Assert.True(File.Exists(Path.Combine(content, file)), file);
    }

    [Fact]
    public void Version_prints_the_app_version()
    {
        var run = AppProcess.Run(["--version"], TimeSpan.FromSeconds(60));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("1.0.16", run.StdOut.Trim());
    }
}
