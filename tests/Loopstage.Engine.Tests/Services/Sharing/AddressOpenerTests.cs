/*
 * Checks that AddressOpener turns an address or folder into one argument for the platform's opener
 * program, and that it refuses or logs what it can't open. Most tests pass a recording starter, so
 * they read what would have been started while no program runs; OpenerCommand.For is also tested
 * alone, since it only builds the start info. The last test runs a real shell through
 * SystemProcessStarter to see the argument arrive. Log sink and starter are instance fields, and
 * xUnit builds a new instance per test case, so their counts begin at zero.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Loopstage.Engine.Core;
using Loopstage.Engine.Services.Sharing;
using Loopstage.TestSupport;

namespace Loopstage.Engine.Tests.Services.Sharing;

public sealed class AddressOpenerTests
{
    private readonly DebugLog _log = new();
    private readonly CaptureLogSink _captured = new();
    private readonly RecordingStarter _starter = new();

    public AddressOpenerTests() => _log.AddSink(_captured);

    /// <summary>
    /// Linux is the default whatever machine runs the tests, so the expected program is xdg-open
    /// unless a test names another platform.
    /// </summary>
    private AddressOpener Opener(OSPlatform? platform = null) => new(_log, _starter, platform ?? OSPlatform.Linux);

    /// <summary>
    /// On Unix, .NET's Uri parser accepts a rooted path as an absolute file address, so the
    /// '/home/player/page.html' case pins that the reason given is "not an absolute address" and
    /// not the scheme 'file:'.
    /// </summary>
    [Theory]
    [InlineData("", "it is empty")]
    [InlineData("   ", "it is empty")]
    [InlineData("loopstage.example/page", "it is not an absolute address")]
    [InlineData("file:///etc/passwd", "the scheme 'file:' is not allowed")]
    [InlineData("javascript:alert(1)", "the scheme 'javascript:' is not allowed")]
    [InlineData("data:text/html,<b>hi</b>", "the scheme 'data:' is not allowed")]
    [InlineData("ftp://loopstage.example/", "the scheme 'ftp:' is not allowed")]
    [InlineData("mailto:someone@loopstage.example", "the scheme 'mailto:' is not allowed")]
    [InlineData("/home/player/page.html", "it is not an absolute address")]
    [InlineData("--help", "it is not an absolute address")]
    public void Anything_but_an_http_or_https_address_is_refused_with_its_reason_and_nothing_starts(string address, string reason)
    {
        Assert.False(Opener().OpenAddress(address));

        Assert.Empty(_starter.Started);
        var line = Assert.Single(_captured.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Equal($"Open address refused: '{address}' ({reason})", line.Message);
    }

    /// <summary>
    /// The expected text is the normalised address: '|' becomes %7C and '`' becomes %60, while ';',
    /// '&amp;' and '$' stay. Scheme and host are lowered, but the path keeps its capitals.
    /// </summary>
    [Theory]
    [InlineData("https://loopstage.example/", "https://loopstage.example/")]
    [InlineData("http://localhost:8080/credits", "http://localhost:8080/credits")]
    // Shell characters stay inside the one argument: nothing ever reads it as a command line.
    [InlineData("https://loopstage.example/a;b&c|d`e`$(f)'g'", "https://loopstage.example/a;b&c%7Cd%60e%60$(f)'g'")]
    [InlineData("HTTPS://Loopstage.Example/Page", "https://loopstage.example/Page")]
    public void An_address_goes_to_the_system_opener_as_its_one_argument_without_a_shell(string address, string passed)
    {
        Assert.True(Opener().OpenAddress(address));

        var started = Assert.Single(_starter.Started);
        AssertStarted(started, "xdg-open", passed);
        Assert.Contains(_captured.Entries, e => e.Message == "Opened address with the system: " + passed);
    }

    public static TheoryData<string, string> Openers => new()
    {
        { "LINUX", "xdg-open" },
        { "OSX", "open" },
        { "WINDOWS", "explorer.exe" },
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void Each_system_gets_its_own_opener_started_directly(string platform, string program)
    {
        var info = OpenerCommand.For("https://loopstage.example/", OSPlatform.Create(platform));

        Assert.Equal(program, info.FileName);
        Assert.Equal(["https://loopstage.example/"], info.ArgumentList);
        Assert.False(info.UseShellExecute);
        // Process.Start throws when Arguments and ArgumentList are both filled, so Arguments has
        // to stay empty.
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void A_folder_must_exist_and_is_passed_whole()
    {
        // The space in the name would show up as two arguments if the path were ever split.
        string folder = Path.Combine(Path.GetTempPath(), "loopstage open " + Guid.NewGuid().ToString("N"));
        Assert.False(Opener().OpenFolder(folder));
        Assert.Empty(_starter.Started);

        Directory.CreateDirectory(folder);
        try
        {
            Assert.True(Opener(OSPlatform.OSX).OpenFolder(folder));
            AssertStarted(Assert.Single(_starter.Started), "open", folder);
        }
        finally
        {
            // This delete is not recursive and works because nothing was put in the folder.
            Directory.Delete(folder);
        }
    }

    [Fact]
    public void A_missing_opener_program_is_logged_not_thrown()
    {
        // Win32Exception is what Process.Start throws when the program can't be found; the opener
        // has to turn it into a false result and an error entry.
        var opener = new AddressOpener(_log, new ThrowingStarter(), OSPlatform.Linux);

        Assert.False(opener.OpenAddress("https://loopstage.example/"));
        Assert.Contains(_captured.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Could not open address 'https://loopstage.example/'"));
    }

    [Fact]
    public void The_real_starter_hands_the_argument_list_to_the_program_unchanged()
    {
        if (!OperatingSystem.IsLinux()) return;
        string output = Path.Combine(Path.GetTempPath(), "loopstage-args-" + Guid.NewGuid().ToString("N"));
        string tricky = "https://loopstage.example/?a=1&b=$(touch /tmp/x) ; echo 'no' \"quotes\"";
        // The opener's own start info, pointed at a program that writes its one argument back.
        var info = OpenerCommand.For(tricky, OSPlatform.Linux);
        info.FileName = "/bin/sh";
        // The inserts give: -c, script, sh, address, output. The word after the script becomes $0,
        // so the address is $1 and the output path $2.
        info.ArgumentList.Insert(0, "printf '%s' \"$1\" > \"$2\"");
        info.ArgumentList.Insert(0, "-c");
        info.ArgumentList.Insert(2, "sh");
        info.ArgumentList.Add(output);

        new SystemProcessStarter().Start(info);
        for (int i = 0; i < 200 && !File.Exists(output); i++) Thread.Sleep(20);
        // The shell's redirection creates the file before printf fills it, so seeing the file does
        // not yet mean that its text is there.
        Thread.Sleep(50);

        try
        {
            Assert.Equal(tricky, File.ReadAllText(output));
        }
        finally
        {
            File.Delete(output);
        }
    }

    private static void AssertStarted((string Program, string[] Arguments, bool Shell) started, string program, string argument)
    {
        Assert.Equal(program, started.Program);
        Assert.Equal([argument], started.Arguments);
        Assert.False(started.Shell);
    }

    private sealed class ThrowingStarter : IProcessStarter
    {
        public void Start(ProcessStartInfo info) => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
    }
}
