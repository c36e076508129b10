using System.Text.Json;
using Loopstage.Engine.Core;
using Loopstage.Engine.Services.Settings;

namespace Loopstage.Engine.Tests.Services;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "loopstage-settings-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new();
    private readonly CaptureLogSink _captured = new();

    public SettingsFileTests()
    {
        Directory.CreateDirectory(_folder);
        _log.AddSink(_captured);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string FilePath => Path.Combine(_folder, SettingsFile.FileName);

    private GameSettings LoadWith(string json)
    {
        File.WriteAllText(FilePath, json);
        return SettingsFile.Load(_folder, _log, "stamp");
    }

    [Fact]
    public void A_first_run_writes_every_setting_with_its_default()
    {
        var settings = SettingsFile.Load(_folder, _log, "stamp");

        Assert.Equal(GameSettings.Defaults, settings);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
        Assert.Equal(GameSettings.DefaultDateUrl, doc.RootElement.GetProperty("dateUrl").GetString());
        Assert.Equal(GameSettings.DefaultWebUrl, doc.RootElement.GetProperty("webUrl").GetString());
        Assert.True(doc.RootElement.GetProperty("showAppOpenCard").GetBoolean());
        Assert.True(doc.RootElement.GetProperty("recordAnalytics").GetBoolean());
        Assert.Equal(settings, SettingsFile.Load(_folder, _log, "stamp")); // and it reads back
        Assert.Empty(_captured.Messages(LogLevel.Warning));
    }

    [Theory]
    // address, allowed
    [InlineData("https://time.example.org/check", true)]
    [InlineData("https://time.example.org:8443/", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("http://127.10.0.1/", true)]
    [InlineData("http://localhost:9000/date", true)]
    [InlineData("http://[::1]:9000/", true)]
    [InlineData("http://time.example.org/", false)]
    [InlineData("http://192.168.1.10/", false)]
    [InlineData("http://localhost.evil.example/", false)]
    [InlineData("ftp://time.example.org/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://user:secret@time.example.org/", false)]
    [InlineData("/relative/path", false)]
    [InlineData("time.example.org", false)]
    [InlineData("", false)]
    public void Addresses_are_https_or_plain_http_to_this_machine_only(string address, bool allowed)
    {
        var settings = LoadWith(JsonSerializer.Serialize(new { dateUrl = address, webUrl = address }));

        Assert.Equal(allowed ? address : GameSettings.DefaultDateUrl, settings.DateUrl);
        Assert.Equal(allowed ? address : GameSettings.DefaultWebUrl, settings.WebUrl);
        var warnings = _captured.Messages(LogLevel.Warning).ToArray();
        if (allowed) Assert.Empty(warnings);
        else
        {
            Assert.Equal(2, warnings.Length);
            Assert.Contains(warnings, w => w.StartsWith("Address dateUrl '", StringComparison.Ordinal) && w.EndsWith("using " + GameSettings.DefaultDateUrl, StringComparison.Ordinal));
        }
        Assert.DoesNotContain(_captured.Entries, e => e.Message.Contains("secret"));
    }

    [Theory]
    [InlineData("javascript:alert(1)", "the scheme 'javascript:' is not allowed")]
    [InlineData("data:text/plain,hello", "the scheme 'data:' is not allowed")]
    [InlineData("file:///etc/passwd", "the scheme 'file:' is not allowed")]
    [InlineData("FILE:///etc/passwd", "the scheme 'file:' is not allowed")]
    [InlineData("/etc/passwd", "it is not an absolute address")]
    public void A_refused_address_says_why_naming_a_scheme_that_is_not_allowed(string address, string why)
    {
        Assert.Equal(why, AddressRule.Refusal(address)?[..why.Length]);
    }

    [Theory]
    // file, the value read wrong, setting that falls back
    [InlineData("""{ "showAppOpenCard": "yes", "recordAnalytics": false }""", "showAppOpenCard")]
    [InlineData("""{ "showAppOpenCard": false, "recordAnalytics": 0 }""", "recordAnalytics")]
    [InlineData("""{ "dateUrl": 42, "showAppOpenCard": false, "recordAnalytics": false }""", "dateUrl")]
    public void A_value_of_the_wrong_kind_falls_back_to_its_default_alone(string json, string badKey)
    {
        var settings = LoadWith(json);

        var warning = Assert.Single(_captured.Messages(LogLevel.Warning));
        Assert.StartsWith("Setting " + badKey + " in ", warning);
        Assert.Equal(badKey == "showAppOpenCard", settings.ShowAppOpenCard);
        Assert.Equal(badKey == "recordAnalytics", settings.RecordAnalytics);
        Assert.Equal(GameSettings.DefaultDateUrl, settings.DateUrl);
    }

    public static TheoryData<string, byte[], string> NotText => new()
    {
        // A flipped bit in an address, and a lone surrogate written as an escape, with the setting that falls back.
        { "a byte that is not UTF-8", [.. "{ \"dateUrl\": \"https://ti"u8, 0xE9, .. "e.example/\", \"recordAnalytics\": false }"u8], "dateUrl" },
        { "a lone surrogate escape", "{ \"webUrl\": \"https://x.example/\\ud800\", \"recordAnalytics\": false }"u8.ToArray(), "webUrl" },
    };

    [Theory]
    [MemberData(nameof(NotText))]
    public void An_address_that_is_not_valid_text_falls_back_to_its_default_alone(string what, byte[] file, string badKey)
    {
        File.WriteAllBytes(FilePath, file);

        var settings = SettingsFile.Load(_folder, _log, "stamp");

        var warning = Assert.Single(_captured.Messages(LogLevel.Warning));
        Assert.StartsWith("Setting " + badKey + " in ", warning);
        Assert.Contains("not valid UTF-8", warning);
        Assert.False(settings.RecordAnalytics, what);
        Assert.Equal(file, File.ReadAllBytes(FilePath)); // the player's file stays as it was
    }

    [Fact]
    public void Missing_and_unknown_keys_are_quietly_defaults_and_ignored()
    {
        var settings = LoadWith("""{ "recordAnalytics": false, "somethingElse": [1, 2] }""");
        Assert.Equal(GameSettings.Defaults with { RecordAnalytics = false }, settings);
        Assert.Empty(_captured.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData("{ \"dateUrl\": ")]
    [InlineData("not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_damaged_file_is_set_aside_untouched_and_the_defaults_are_used_and_written(string damaged)
    {
        var settings = LoadWith(damaged);

        Assert.Equal(GameSettings.Defaults, settings);
        string aside = FilePath + ".damaged-stamp";
        Assert.Equal(damaged, File.ReadAllText(aside));
        var error = Assert.Single(_captured.Messages(LogLevel.Error));
        Assert.Contains("set aside as " + aside, error);
        Assert.Equal(GameSettings.Defaults, SettingsFile.Load(_folder, _log, "later"));
    }

    [Fact]
    public void A_refused_override_keeps_the_address_it_would_have_replaced()
    {
        string kept = SettingsFile.CheckAddress("--date-url", "http://time.example.org/", "https://mine.example/", _log);
        Assert.Equal("https://mine.example/", kept);
        Assert.Single(_captured.Messages(LogLevel.Warning), w => w.StartsWith("Address --date-url 'http://time.example.org/' refused: plain http", StringComparison.Ordinal));
    }
}
