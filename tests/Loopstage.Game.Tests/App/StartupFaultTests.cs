/*
 * Starts the game as a separate process under bad options, missing devices, full disks, locks and
 * signals, and judges it by exit code, terminal output and the files it leaves. Most cases go
 * through AppProcess.Run, which returns when the run is over; those that must act on a running
 * game start the process themselves and wait for a log line first. The exit codes are the
 * contract: 0 for a normal end, 1 for an audio mix that wasn't written whole, 2 for a request that
 * can't be met, 3 for a data folder in use. The tests rely on Unix devices, signals and tools.
 */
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

    /// <summary>
    /// Each row is an option text, split at blanks before use, and a part of the expected message.
    /// 2147483648 is one above the largest int, and the 23-digit number is too large even for a
    /// long, so both check that overflow is reported like any other bad number.
    /// </summary>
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
        // The bad options come first, so a bare --frames is followed by --headless, not by the end
        // of the line. That row therefore asks only that the message names the option.
        var run = AppProcess.Run([.. args.Split(' '), "--headless", "--data-dir", _data], Timeout);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(message, run.StdErr);
        Assert.Contains("loopstage --help", run.StdErr);
        // Lines of a .NET stack trace begin this way.
        Assert.DoesNotContain("   at ", run.StdErr);
        // The folder must not even be created: options are judged before the run touches its data.
        Assert.False(Directory.Exists(_data));
    }

    /// <summary>
    /// These are arrays, not one text to split, because an empty or blank argument must reach the
    /// program as it is.
    /// </summary>
    public static TheoryData<string[], string> RefusedValues => new()
    {
        { ["--data-dir", ""], "--data-dir needs a folder name; it is blank." },
        { ["--data-dir", " "], "--data-dir needs a folder name; it is blank." },
        { ["--data-dir", "\t"], "--data-dir needs a folder name; it is blank." },
        // A response file would read this file's lines as options.
        { ["@/etc/passwd"], "Unrecognized command or argument '@/etc/passwd'" },
        { ["--seed", "5", "@/etc/hostname"], "'@/etc/hostname'" },
    };

    [Theory]
    [MemberData(nameof(RefusedValues))]
    public void A_blank_data_folder_or_a_response_file_is_a_usage_error_and_reads_nothing(string[] args, string message)
    {
        // Where the default data folder is for this run: a blank --data-dir that got through would write there, not in the player's own.
        var run = AppProcess.Run([.. args, "--headless", "--frames", "5"], Timeout, new Dictionary<string, string?> { ["XDG_DATA_HOME"] = _data });

        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}: {run.StdErr}");
        Assert.Contains(message, run.StdErr);
        // The password file begins with the root entry, so this text would show that the file was
        // read and its lines echoed as options.
        Assert.DoesNotContain("root:", run.StdErr);
        Assert.False(Directory.Exists(_data));
    }

    /// <summary>
    /// A kind that starts with a slash is used as the path itself; the others name what the test
    /// puts at a path in _data. For "missing" nothing is put there. /dev/zero never ends, so a
    /// reader that wants the whole file would never finish.
    /// </summary>
    [Theory]
    [InlineData("missing", "cannot be read")]
    [InlineData("folder", "is a folder")]
    [InlineData("fifo", "is not a regular file")]
    [InlineData("/dev/tty", "cannot be read")]
    [InlineData("/dev/zero", "is not a regular file")]
    public void An_input_script_that_is_not_a_readable_file_is_refused_at_once_with_exit_code_2(string kind, string message)
    {
        Directory.CreateDirectory(_data);
        string script = kind.StartsWith('/') ? kind : Path.Combine(_data, "script");
        if (kind == "folder") Directory.CreateDirectory(script);
        // Nobody ever writes to it: opening it to read the usual way waits for ever.
        if (kind == "fifo")
        {
            // The pipe must exist before the game starts, or the case would turn into the
            // "missing" one.
            using var mkfifo = Process.Start("mkfifo", [script]);
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }

        // A game that opens the pipe and waits would run into this limit instead of exiting with
        // 2.
        var run = AppProcess.Run(["--headless", "--frames", "10", "--data-dir", _data, "--input-script", script], TimeSpan.FromSeconds(30));

        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}: {run.StdErr}");
        Assert.Contains($"input script '{script}'", run.StdErr);
        Assert.Contains(message, run.StdErr);
        Assert.False(File.Exists(Path.Combine(_data, "prefs.json")));
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_with_exit_code_3_and_writes_nothing()
    {
        // Opening the lock file creates the file but not its folder.
        Directory.CreateDirectory(_data);
        // The lock the running game holds: the operating system's lock on the open lock file.
        using (new FileStream(Path.Combine(_data, "loopstage.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            var run = AppProcess.Run(["--headless", "--frames", "10", "--data-dir", _data], Timeout);

            Assert.True(run.ExitCode == 3, $"exit {run.ExitCode}: {run.StdErr}");
            Assert.Contains("is in use by another Loopstage", run.StdErr);
            // No log and no save may appear, since both belong to the game that holds the lock.
            Assert.False(File.Exists(Path.Combine(_data, "loopstage.log")));
            Assert.False(File.Exists(Path.Combine(_data, "prefs.json")));
        }

        // Closing the stream gives up the lock but leaves the file, so the same start now
        // succeeds. This shows that the refusal came from the lock and not from the file being
        // there.
        var after = AppProcess.Run(["--headless", "--frames", "10", "--data-dir", _data], Timeout);
        Assert.True(after.ExitCode == 0, after.StdErr);
    }

    [Fact]
    public void A_game_killed_outright_leaves_no_lock_behind()
    {
        // The dotnet command sets this variable to its own path. When it is unset or empty, the
        // dotnet found on the PATH is used.
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // No --frames is given, so it is the kill that ends this run and not a frame count.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "loopstage.dll"), "--headless", "--data-dir", _data, "--log-stdout" })
            info.ArgumentList.Add(a);
        using (var first = Process.Start(info)!)
        {
            string? line;
            // Reads on until the start has got this far, so the kill hits a game that already
            // holds its lock. A null line means that the output has closed.
            while ((line = first.StandardOutput.ReadLine()) is not null && !line.Contains("Localization ready")) { }
            // Signal 9 can't be caught, so none of the game's own clean-up runs. Only the
            // operating system is left to release the lock.
            Assert.Equal(0, Kill(first.Id, 9));
            Assert.True(first.WaitForExit(Timeout));
        }
        // The file stays behind after the kill, so the next start must go by the lock on it and
        // not by its existence.
        Assert.True(File.Exists(Path.Combine(_data, "loopstage.lock")));

        var next = AppProcess.Run(["--headless", "--frames", "10", "--data-dir", _data], Timeout);

        Assert.True(next.ExitCode == 0, next.StdErr);
    }

    [Fact]
    public void A_stage_that_does_not_exist_is_said_on_stderr_and_ends_the_run_with_exit_code_2()
    {
        var run = AppProcess.Run(["--headless", "--frames", "600", "--stage", "9", "--data-dir", _data, "--log-stdout"], Timeout);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("loopstage: stage 9 did not start", run.StdErr);
        // With 600 frames asked for, this line would mean that the run went on without the stage
        // to its normal end.
        Assert.DoesNotContain("stopped after 600 frames", run.StdOut);
    }

    [Theory]
    [InlineData("", "", "no display found")]
    [InlineData(":199", "", "cannot open the display ':199'")]
    public void A_window_run_without_a_display_says_so_and_suggests_headless(string display, string wayland, string message)
    {
        // --headless is left out so that a window is wanted. Both variables are set, even to
        // nothing, so that a display of the machine running the tests isn't inherited.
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
        // The two kinds fail at different moments: a folder in the log's place can't be opened as
        // a file, while /dev/full opens normally and then fails on writing as a full disk does.
        if (kind == "directory") Directory.CreateDirectory(log);
        else File.CreateSymbolicLink(log, "/dev/full");

        var run = AppProcess.Run(["--headless", "--frames", "30", "--data-dir", _data], Timeout);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"cannot write the log file {log}", run.StdErr);
        // The log moves to standard error, so its closing line must be found there, although
        // --log-stdout wasn't given.
        Assert.Contains("stopped after 30 frames", run.StdErr);
        Assert.True(File.Exists(Path.Combine(_data, "prefs.json")));
    }

    /// <summary>
    /// Each row ends the shell command with options and redirections, and gives the exit code that
    /// must survive. In the last row the usage message itself can't be written, yet the code stays
    /// 2.
    /// </summary>
    [Theory]
    [InlineData("--log-stdout > /dev/full", 0)]
    [InlineData("--log-stdout 2>/dev/full > /dev/full", 0)]
    [InlineData("--frames abc 2>/dev/full", 2)]
    public void A_terminal_that_takes_no_more_output_changes_nothing_but_the_output(string redirect, int exitCode)
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        string dll = Path.Combine(AppContext.BaseDirectory, "loopstage.dll");
        // A shell is needed because the redirections are shell syntax. It passes on the exit code
        // of the game, its last command, and the single quotes keep paths with blanks whole.
        using var shell = ChildProcess.Start(new ProcessStartInfo("/bin/sh", ["-c", $"'{host}' '{dll}' --headless --frames 30 --data-dir '{_data}' {redirect}"]));
        Assert.True(shell.WaitForExit(Timeout), shell.ToString());
        string errors = shell.StdErr;

        // Where standard error goes to /dev/full too, a crash leaves no text to search, so the
        // exit code is what gives it away.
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
        // Native libraries write to the terminal without going through the game's log: ALSA names
        // itself, and the other text is the form of raylib's audio warnings. Both streams are
        // joined above so that neither can hide one.
        Assert.DoesNotContain("ALSA", terminal);
        Assert.DoesNotContain("WARNING: AUDIO", terminal);
        Assert.True(terminal.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length <= 1, terminal);
    }

    /// <summary>The start's JIT profile as a run killed while writing it, or something else in its place, would leave it.</summary>
    public static TheoryData<string, Func<byte[], byte[]>> DamagedJitProfiles => new()
    {
        { "cut short", b => b[..(b.Length / 2)] },
        { "not a profile", _ => "{ \"not\": \"a profile\" }"u8.ToArray() },
        { "empty", _ => [] },
    };

    [Theory]
    [MemberData(nameof(DamagedJitProfiles))]
    public void A_damaged_startup_jit_profile_costs_a_window_start_nothing_but_its_head_start(string damage, Func<byte[], byte[]> spoil)
    {
        using var display = new XvfbDisplay();
        Assert.True(display.Error is null, display.Error);
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Display };
        string profile = Path.Combine(_data, "startup.jitprofile");
        // The first run is there to write a real profile, which the spoiling function then
        // damages. It needs the same display as the second, since the profile comes from a window
        // start.
        Assert.True(AppProcess.Run(["--frames", "3", "--data-dir", _data], Timeout, environment).ExitCode == 0);
        byte[] written = File.ReadAllBytes(profile);
        File.WriteAllBytes(profile, spoil(written));

        var run = AppProcess.Run(["--frames", "3", "--data-dir", _data], Timeout, environment);

        Assert.True(run.ExitCode == 0, $"{damage}: {run}");
        // The emptied file shows this best: it can only have a length again if the second run
        // wrote it.
        Assert.True(new FileInfo(profile).Length > 0, $"{damage}: the profile was not written again");
    }

    [Fact]
    public void An_audio_file_that_cannot_be_written_is_reported_once_the_run_goes_on_and_exits_with_code_1()
    {
        // /dev/full can be opened but takes no data, so the failure comes while the mix is being
        // written.
        var run = AppProcess.Run(["--headless", "--frames", "120", "--data-dir", _data, "--log-stdout", "--render-audio", "/dev/full"], Timeout);

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}: {run.StdOut + run.StdErr}");
        // The mix grows over 120 frames, yet the failure is logged a single time.
        Assert.Single(run.StdOut.Split('\n'), l => l.Contains("Cannot write the audio mix to /dev/full"));
        Assert.Contains("loopstage: the audio mix could not be written whole to /dev/full", run.StdErr);
        Assert.Contains("stopped after 120 frames", run.StdOut);
        Assert.DoesNotContain("   at ", run.StdOut + run.StdErr);
    }

    [Theory]
    [InlineData("big", null, "is larger than 1048576 bytes; it is not played.")]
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
        else
        {
            file = Path.Combine(_data, "big.txt");
            // (1 << 20) + 1 is 1048577 characters of one byte each, one byte above the limit in
            // the message.
            File.WriteAllText(file, new string('#', (1 << 20) + 1));
        }

        var run = AppProcess.Run(["--headless", "--frames", "10", "--data-dir", _data, "--log-stdout", "--input-script", file], Timeout);

        // Unlike a script that can't be read, which ends the start with 2, a readable one with a
        // bad line leaves the exit code at 0.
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
        // env replaces itself with the game instead of starting it as a child, so child.Id is the
        // game's own process and the signal below reaches it.
        foreach (var a in new[] { "--default-signal=HUP,INT,TERM", game.FileName }.Concat(game.ArgumentList)) info.ArgumentList.Add(a);
        using var child = ChildProcess.Start(info);
        // The signal must wait until the start has got this far, so that it meets a running game.
        Assert.True(child.WaitForLine(l => l.Contains("Localization ready"), Timeout), $"not ready for {name}: {child}");

        Assert.Equal(0, Kill(child.Id, signal));

        Assert.True(child.WaitForExit(Timeout), $"{name} sent: {child}");
        Assert.True(child.ExitCode == 0, $"{name} sent: {child}");
        Assert.Contains("Loopstage stopped after", child.StdOut);
        // The save and the play time are written on the way out, so they show more than a process
        // that merely stopped.
        Assert.True(File.Exists(Path.Combine(_data, "prefs.json")), name);
        Assert.Contains("\"PlayTime ", File.ReadAllText(Path.Combine(_data, "analytics.jsonl"))); // the game's own exit path ran
    }

    /// <summary>
    /// Process.Kill can't send a chosen signal, so the C library's function is called. It returns 0
    /// when the signal was sent and -1 when it failed.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
