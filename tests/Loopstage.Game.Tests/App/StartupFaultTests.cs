using System.Diagnostics;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.App;

/// <summary>
/// Bad command lines and unusable surroundings (no display, a log that cannot be written, a
/// sink that cannot take the mix, a hang-up): a usage error with exit code 2 where the run cannot
/// be what was asked, a plain message, and otherwise a clean run. Never a stack trace.
/// </summary>
public sealed class StartupFaultTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "loopstage-startup-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public static TheoryData<string, string> BadCommandLines => new()
    {
        { "--frames abc", "--frames needs a whole number 0 or more; 'abc' is not one." },
        { "--frames", "--frames" },
        { "--frames 12345678901234567890123", "'12345678901234567890123' is not one" },
        { "--frames -3", "'-3' is not one" },
        { "--stage abc", "--stage needs a whole number from 1 to 2147483647; 'abc' is not one." },
        { "--stage 2147483648", "'2147483648' is not one" },
        { "--stage 0", "'0' is not one" },
        { "--seed 1.5", "--seed needs a whole number" },
        { "--horror", "--horror needs --stage." },
        { "--windowed --fullscreen", "exclude each other" },
        { "--lang fr", "fr" },
        { "--no-such-option", "--no-such-option" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_is_a_usage_error_with_exit_code_2_and_no_data_written(string args, string message)
    {
        var run = AppProcess.Run([.. args.Split(' '), "--headless", "--data-dir", _data], Timeout);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(message, run.StdErr);
        Assert.Contains("loopstage --help", run.StdErr);
        Assert.DoesNotContain("   at ", run.StdErr);
        Assert.False(Directory.Exists(_data));
    }

    [Fact]
    public void A_stage_that_does_not_exist_is_said_on_stderr_and_ends_the_run_with_exit_code_2()
    {
        var run = AppProcess.Run(["--headless", "--frames", "600", "--stage", "9", "--data-dir", _data, "--log-stdout"], Timeout);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("loopstage: stage 9 did not start", run.StdErr);
        Assert.DoesNotContain("stopped after 600 frames", run.StdOut);
    }

    [Theory]
    [InlineData("", "", "no display found")]
    [InlineData(":199", "", "cannot open the display ':199'")]
    public void A_window_run_without_a_display_says_so_and_suggests_headless(string display, string wayland, string message)
    {
        var run = AppProcess.Run(["--frames", "5", "--data-dir", _data], Timeout,
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(message, run.StdErr);
        Assert.Contains("--headless", run.StdErr);
    }

    [Theory]
    [InlineData("directory")]
    [InlineData("full disk")]
    public void A_log_that_cannot_be_written_goes_to_stderr_and_the_game_runs(string kind)
    {
        Directory.CreateDirectory(_data);
        string log = Path.Combine(_data, "loopstage.log");
        if (kind == "directory") Directory.CreateDirectory(log);
        else File.CreateSymbolicLink(log, "/dev/full");

        var run = AppProcess.Run(["--headless", "--frames", "30", "--data-dir", _data], Timeout);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"cannot write the log file {log}", run.StdErr);
        Assert.Contains("stopped after 30 frames", run.StdErr);
        Assert.True(File.Exists(Path.Combine(_data, "prefs.json")));
    }

    [Theory]
    [InlineData("--log-stdout > /dev/full", 0)]
    [InlineData("--log-stdout 2>/dev/full > /dev/full", 0)]
    [InlineData("--frames abc 2>/dev/full", 2)]
    public void A_terminal_that_takes_no_more_output_changes_nothing_but_the_output(string redirect, int exitCode)
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        string dll = Path.Combine(AppContext.BaseDirectory, "loopstage.dll");
        using var shell = ChildProcess.Start(new ProcessStartInfo("/bin/sh", ["-c", $"'{host}' '{dll}' --headless --frames 30 --data-dir '{_data}' {redirect}"]));
        Assert.True(shell.WaitForExit(Timeout), shell.ToString());
        string errors = shell.StdErr;

        Assert.True(shell.ExitCode == exitCode, shell.ToString());
        Assert.DoesNotContain("Unhandled exception", errors);
    }

    [Fact]
    public void A_window_run_without_a_sound_device_keeps_the_terminal_to_one_line()
    {
        using var display = new XvfbDisplay();
        Assert.True(display.Error is null, display.Error);

        var run = AppProcess.Run(["--frames", "5", "--data-dir", _data], Timeout, new Dictionary<string, string?> { ["DISPLAY"] = display.Display });

        Assert.True(run.ExitCode == 0, run.ToString());
        string terminal = (run.StdOut + run.StdErr).Trim();
        Assert.DoesNotContain("ALSA", terminal);
        Assert.DoesNotContain("WARNING: AUDIO", terminal);
        Assert.True(terminal.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length <= 1, terminal);
    }

    [Fact]
    public void An_audio_file_that_cannot_be_written_is_reported_once_and_the_run_goes_on()
    {
        var run = AppProcess.Run(["--headless", "--frames", "120", "--data-dir", _data, "--log-stdout", "--render-audio", "/dev/full"], Timeout);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Single(run.StdOut.Split('\n'), l => l.Contains("Cannot write the audio mix to /dev/full"));
        Assert.Contains("stopped after 120 frames", run.StdOut);
        Assert.DoesNotContain("   at ", run.StdOut + run.StdErr);
    }

    [Theory]
    [InlineData("/dev/zero", null, "Input script '/dev/zero' is larger than 1048576 bytes; it is not played.")]
    [InlineData(null, "at 2 jump now\n", "Input script line 1: 'jump' is not a command")]
    [InlineData(null, "at 2 dump a\0b.json\n", "Input script line 1: the line holds the control character U+0000")]
    [InlineData(null, "\n\nat 2 key F13x\n", "Input script line 3: 'F13x' is not a key")]
    [InlineData(null, "at 2 tap Nowhere   # not on this scene\n", "Input script line 1: no object matches 'Nowhere'")]
    public void A_bad_script_is_named_in_the_log_and_the_run_goes_on(string? file, string? text, string message)
    {
        Directory.CreateDirectory(_data);
        if (file is null)
        {
            file = Path.Combine(_data, "script.txt");
            File.WriteAllText(file, text);
        }

        var run = AppProcess.Run(["--headless", "--frames", "10", "--data-dir", _data, "--log-stdout", "--input-script", file], Timeout);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(message, run.StdOut);
        Assert.Contains("stopped after 10 frames", run.StdOut);
    }

    [Theory]
    [InlineData(1, "SIGHUP")]
    [InlineData(2, "SIGINT")]
    [InlineData(15, "SIGTERM")]
    public void A_hang_up_interrupt_or_polite_kill_ends_the_run_through_the_normal_exit(int signal, string name)
    {
        // Started with these signals at their default handling, as from a terminal: a test run in the
        // background inherits an ignored SIGINT from its shell, and the game would rightly keep ignoring it.
        var game = AppProcess.StartInfo(["--headless", "--data-dir", _data, "--log-stdout"]);
        var info = new ProcessStartInfo("env");
        foreach (var a in new[] { "--default-signal=HUP,INT,TERM", game.FileName }.Concat(game.ArgumentList)) info.ArgumentList.Add(a);
        using var child = ChildProcess.Start(info);
        Assert.True(child.WaitForLine(l => l.Contains("Localization ready"), Timeout), $"not ready for {name}: {child}");

        Assert.Equal(0, Kill(child.Id, signal));

        Assert.True(child.WaitForExit(Timeout), $"{name} sent: {child}");
        Assert.True(child.ExitCode == 0, $"{name} sent: {child}");
        Assert.Contains("Loopstage stopped after", child.StdOut);
        Assert.True(File.Exists(Path.Combine(_data, "prefs.json")), name);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
