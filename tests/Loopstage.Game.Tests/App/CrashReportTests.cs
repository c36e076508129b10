/*
 * Drives CrashReport in process, with a fixed clock and a log that feeds a sink of three lines,
 * and reads back the report files it writes. The tests follow one crash through Handle: the
 * registered savers run, the report is written to the data folder, and a callback receives the
 * headline and the path, or null when no file could be written. The last test checks the lines
 * that CrashScreenText makes for the window. Each test gets its own folder path, which Dispose
 * removes.
 */
using Loopstage.App;
using Loopstage.Engine.Core;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.App;

public sealed class CrashReportTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "loopstage-crash-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The clock stands still with a zero offset, so file names can be foretold: 2027-01-02
    /// 10:30:05 gives crash-20270102-103005.txt.
    /// </summary>
    private readonly FakeDeviceClock _clock = new(new DateTime(2027, 1, 2, 10, 30, 5), TimeSpan.Zero);
    private readonly DebugLog _log = new();
    private readonly RecentLogSink _recent = new(3);

    public CrashReportTests() => _log.AddSink(_recent);

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// Throws and catches rather than just constructing the exception, because a stack trace is
    /// filled in by the throw. The report is later searched for this method's name, which comes
    /// from that trace.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("the mixer lost its voices");
        }
        catch (Exception ex)
        {
            return ex;
        }
    }

    [Fact]
    public void A_report_has_the_version_the_time_the_error_and_the_last_log_lines_and_the_player_is_told_where()
    {
        // Five lines go into a sink that holds three, so alpha and bravo drop out and charlie,
        // delta and echo remain.
        foreach (string word in new[] { "alpha", "bravo", "charlie", "delta", "echo" }) _log.Info("step {0}", word);
        var crash = new CrashReport(_data, _clock, _recent);
        (string Error, string? Path)? shown = null;

        string? path = crash.Handle(Thrown(), (headline, at) => shown = (headline, at));

        Assert.Equal(Path.Combine(_data, "crash-20270102-103005.txt"), path);
        string report = File.ReadAllText(path!);
        Assert.StartsWith("Loopstage 1.0.16", report);
        Assert.Contains("Time (UTC): 2027-01-02 10:30:05", report);
        Assert.Contains("InvalidOperationException: the mixer lost its voices", report);
        Assert.Contains(nameof(Thrown), report);
        // Only the last three lines, oldest first.
        Assert.DoesNotContain("step bravo", report);
        Assert.True(report.IndexOf("step charlie", StringComparison.Ordinal) < report.IndexOf("step echo", StringComparison.Ordinal));
        Assert.Equal(path, shown?.Path);
        Assert.Equal("InvalidOperationException: the mixer lost its voices", shown?.Error);
    }

    [Fact]
    public void Everything_registered_is_saved_in_order_even_when_one_saver_fails_and_the_report_says_which()
    {
        var crash = new CrashReport(_data, _clock, _recent);
        var saved = new List<string>();
        // The failing saver is registered first on purpose: the second one runs only if its
        // exception is caught, and the report must then name both outcomes.
        crash.SaveOnCrash("the window", () => throw new IOException("no window any more"));
        crash.SaveOnCrash("the saved state", () => saved.Add("prefs"));

        string report = File.ReadAllText(crash.Handle(Thrown())!);

        Assert.Equal(["prefs"], saved);
        Assert.Contains("Could not save the window: IOException: no window any more", report);
        Assert.Contains("Saved the saved state.", report);
    }

    [Fact]
    public void A_crash_while_handling_one_adds_nothing_and_crashes_of_one_second_never_replace_each_other()
    {
        var first = new CrashReport(_data, _clock, _recent);
        int saves = 0;
        first.SaveOnCrash("the saved state", () => saves++);
        string? a = first.Handle(Thrown());
        // The same instance refuses a second crash: Handle returns null and the saver does not run
        // again, so saves stays at 1.
        Assert.Null(first.Handle(Thrown()));
        Assert.Equal(1, saves);

        // A new instance has no memory of the first crash, but the clock still shows the same
        // second. The plain name is taken, so the report gets " (2)" and both files remain.
        string? b = new CrashReport(_data, _clock, _recent).Handle(Thrown());

        Assert.NotNull(a);
        Assert.Equal(Path.Combine(_data, "crash-20270102-103005 (2).txt"), b);
        Assert.Equal(2, Directory.GetFiles(_data, "crash-*").Length);
    }

    [Fact]
    public void A_data_folder_that_cannot_take_the_report_still_saves_and_tells_the_window_there_is_none()
    {
        Directory.CreateDirectory(_data);
        string blocked = Path.Combine(_data, "a-file");
        File.WriteAllText(blocked, "");
        // The report folder would lie beneath a regular file, so it cannot be created.
        var crash = new CrashReport(Path.Combine(blocked, "sub"), _clock, _recent);
        bool saved = false;
        crash.SaveOnCrash("the saved state", () => saved = true);
        // Starts as a non-null text so that the last assert proves the callback was called with
        // null; a callback that was never called would leave "unset".
        string? shownPath = "unset";

        Assert.Null(crash.Handle(Thrown(), (_, at) => shownPath = at));
        Assert.True(saved);
        Assert.Null(shownPath);
    }

    [Theory]
    [InlineData("en", "Loopstage stopped on an unexpected error.", "A crash report is in:")]
    [InlineData("ko", "루프스테이지가 예기치 않은 오류로 멈췄어요.", "오류 보고서는 여기에 있어요:")]
    [InlineData(null, "Loopstage stopped on an unexpected error.", "A crash report is in:")]
    public void The_window_s_message_is_in_the_player_s_language_and_in_English_without_tables(string? locale, string title, string where)
    {
        // A null locale makes no content run, so Lines gets a null runtime and has to fall back to
        // its English text.
        using var run = locale is null ? null : new Content.ContentRun();
        run?.Test.Runtime.Localization.SetLocale(locale!);

        var lines = CrashScreenText.Lines(run?.Test.Runtime, "IOException: disk full", "/data/crash-1.txt");

        // Compares the first six lines in order, blank ones included; further lines may follow
        // without failing the test.
        Assert.Equal([title, "", "IOException: disk full", "", where, "/data/crash-1.txt"], lines.Take(6));
    }
}
