/*
 * Runs the game headless for a few frames and checks how the settings file, the saved preferences
 * and the command line shape a start. Run adds the common options and sends the log to standard
 * output, where the tests look for its messages. Runs within one test share _data, so a second
 * call is a later start on the same folder, while another test begins with none.
 */
using System.Text.Json;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.App;

public sealed class SettingsRunTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "loopstage-settings-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private AppProcess.Result Run(params string[] extra) =>
        AppProcess.Run(["--headless", "--frames", "3", "--data-dir", _data, "--log-stdout", .. extra], TimeSpan.FromSeconds(60));

    [Fact]
    public void A_first_run_writes_the_settings_and_a_refused_date_url_or_offline_only_change_that_run()
    {
        var run = Run("--date-url", "http://time.example.org/", "--offline");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Address --date-url 'http://time.example.org/' refused: plain http is allowed only to this machine", run.StdOut);
        Assert.Contains("Offline for this run: the network counts as not reachable.", run.StdOut);
        Assert.Contains("First run: the app-open card waits for the next start.", run.StdOut);
        using var settings = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_data, "settings.json")));
        // The file keeps the default address, not the refused one, so an option given for one run
        // doesn't leak into later starts.
        Assert.Equal("https://connectivitycheck.gstatic.com/generate_204", settings.RootElement.GetProperty("dateUrl").GetString());
        // Exactly four settings are written. An option such as --offline stored by mistake would
        // raise the count, and so does a new setting, which needs this number changed.
        Assert.Equal(4, settings.RootElement.EnumerateObject().Count());
    }

    [Fact]
    public void Only_the_run_that_writes_the_settings_holds_the_app_open_card_back()
    {
        // The order matters: the first call finds no settings file and writes it, the second finds
        // it and must not count as a first run.
        Assert.Contains("First run: the app-open card waits", Run().StdOut);
        Assert.DoesNotContain("First run", Run().StdOut);
    }

    [Fact]
    public void A_saved_interface_size_lays_out_the_first_scene()
    {
        Directory.CreateDirectory(_data);
        File.WriteAllText(Path.Combine(_data, "prefs.json"), """{ "ints": { "UiScalePercent": 125 }, "floats": {}, "strings": {} }""");
        string script = Path.Combine(_data, "dump.txt"), dump = Path.Combine(_data, "tree.json");
        // The dump is asked for at 2 because the run ends after three frames.
        File.WriteAllText(script, $"at 2 dump {dump}\n");

        var run = Run("--input-script", script);

        Assert.True(run.ExitCode == 0, run.ToString());
        using var tree = JsonDocument.Parse(File.ReadAllBytes(dump));
        Assert.Equal(1.25, tree.RootElement.GetProperty("screen").GetProperty("uiScale").GetDouble());
        var canvas = tree.RootElement.GetProperty("canvas");
        // A larger interface means a smaller canvas: 1920 / 1.25 = 1536 and 1080 / 1.25 = 864.
        Assert.Equal((1536.0, 864.0), (canvas.GetProperty("width").GetDouble(), canvas.GetProperty("height").GetDouble()));
    }

    [Fact]
    public void A_damaged_settings_file_is_set_aside_and_the_run_goes_on()
    {
        Directory.CreateDirectory(_data);
        // The JSON breaks off before the value, as a half-written file would.
        File.WriteAllText(Path.Combine(_data, "settings.json"), "{ \"dateUrl\": ");

        var run = Run();

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("is damaged", run.StdOut);
        // Exactly one file is set aside, its name ending in a part that varies, hence the pattern.
        // Its text must be the damaged text unchanged, so nothing the player wrote is lost.
        var aside = Assert.Single(Directory.GetFiles(_data, "settings.json.damaged-*"));
        Assert.Equal("{ \"dateUrl\": ", File.ReadAllText(aside));
        Assert.True(File.Exists(Path.Combine(_data, "settings.json")));
    }
}
