/*
 * Starts the game as a process with good and bad take arguments and checks exit codes, messages
 * and the files left behind. The constructor lays out the sample files anew for each test, and the
 * runs of a test share one data folder beneath them. Refusals are expected to end with code 2 and
 * a readable message.
 */
using Loopstage.Game.Ingame.Takes;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Takes;

public sealed class TakeCommandLineTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "loopstage-takecli-" + Guid.NewGuid().ToString("N"));

    public TakeCommandLineTests()
    {
        Directory.CreateDirectory(_folder);
        Write("good.json", Short(1));
        Write("other-stage.json", Short(99));
        string good = File.ReadAllText(Path.Combine(_folder, "good.json"));
        // Relies on the exact spelling that TakeFile writes; if the spacing changed, nothing would
        // be replaced and the file would stay a good take.
        File.WriteAllText(Path.Combine(_folder, "newer.json"), good.Replace("\"version\": 1", "\"version\": 7"));
        File.WriteAllText(Path.Combine(_folder, "truncated.json"), good[..(good.Length / 3)]);
        // A plain file that the tests use as if it were a folder, so that creating anything
        // beneath it fails whatever the user's rights.
        File.WriteAllText(Path.Combine(_folder, "a-file"), "");
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A second of stage <paramref name="stage"/>: one character dropped at once.</summary>
    private static Take Short(int stage) => new()
    {
        Stage = stage,
        Tempo = 120,
        Length = 48_000,
        Changes = [new(0, TakeChangeKind.Equip, 0, 0)],
    };

    private void Write(string name, Take take) => TakeFile.Write(Path.Combine(_folder, name), take);

    private string F(string name) => Path.Combine(_folder, name);

    private AppProcess.Result Game(params string[] args) =>
        AppProcess.Run([.. args, "--data-dir", F("data")], TimeSpan.FromMinutes(1));

    [Fact]
    public void Bad_takes_codes_and_outputs_are_refused_with_a_message_and_nothing_is_written_or_changed()
    {
        // NotWritten names the output that must not appear; it is null where the arguments name
        // none or where its parent is the plain file.
        var cases = new (string[] Args, string Message, string? NotWritten)[]
        {
            (["--headless", "--play-take", F("newer.json")], "newer version of Loopstage (take format 7", null),
            (["--headless", "--play-take", F("truncated.json")], "is damaged (not complete JSON", null),
            (["--headless", "--play-take", F("missing.json")], "there is no take file", null),
            (["--headless", "--play-take", F("other-stage.json")], "the take is of stage 99, which cannot be opened here", null),
            (["--export-take", F("newer.json"), "--to", F("out.wav")], "newer version", F("out.wav")),
            (["--export-take", F("other-stage.json"), "--to", F("out.wav")], "stage 99", F("out.wav")),
            (["--export-take", F("good.json"), "--to", F("out.ogg")], "the format is chosen by the file's ending", F("out.ogg")),
            (["--export-take", F("good.json"), "--to", Path.Combine(F("a-file"), "out.wav")], "cannot write", null),
            (["--export-take", F("good.json"), "--stems", Path.Combine(F("a-file"), "stems")], "cannot make the stems folder", null),
            (["--export-take", F("good.json")], "--export-take needs --to OUT or --stems DIR", null),
            (["--headless", "--mix", "LS-040G0-00100-20000-00025-WCX"], "the mix code is damaged", null),
            (["--headless", "--mix", "hello"], "not a Loopstage mix code", null),
        };
        // Remembers the text of the sample takes, to be compared after all the cases have run.
        var takes = Directory.GetFiles(_folder, "*.json").ToDictionary(f => f, File.ReadAllText);
        foreach (var (args, message, notWritten) in cases)
        {
            var run = Game(args);
            Assert.True(run.ExitCode == 2, $"{string.Join(' ', args)}: exit {run.ExitCode}\n{run.StdErr}");
            Assert.Contains(message, run.StdErr);
            Assert.DoesNotContain("Exception", run.StdErr);
            // The ".part" name is checked too, so a refused export may not leave a half-written
            // file either.
            if (notWritten is not null) Assert.False(File.Exists(notWritten) || File.Exists(notWritten + ".part"), notWritten);
        }
        foreach (var (file, text) in takes) Assert.Equal(text, File.ReadAllText(file));
    }

    [Fact]
    public void A_take_whose_file_cannot_be_written_is_kept_in_the_data_folders_takes()
    {
        // The run itself must go on and end with 0: an unwritable path costs the chosen place, not
        // the recording.
        var run = Game("--headless", "--stage", "1", "--frames", "90", "--record-take", Path.Combine(F("a-file"), "take.json"));

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("the take will be kept in the data folder's takes/ instead", run.StdErr);
        var kept = Assert.Single(Directory.GetFiles(Path.Combine(F("data"), "takes"), "Take *.json"));
        // Reading the file back shows that a complete take was kept, not just a file of that name.
        Assert.Equal(1, TakeFile.Read(kept).Stage);
    }

    [Fact]
    public void A_video_without_ffmpeg_says_so_and_the_other_formats_still_export()
    {
        // The dotnet host's own folder, without the system's tools.
        string host = Path.GetDirectoryName(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : Environment.ProcessPath!)!;
        // Replaces the whole search path, so the host's folder is the one place left to look for
        // programs.
        var env = new Dictionary<string, string?> { ["PATH"] = host };
        // A precondition: with ffmpeg beside the host, the video would succeed and the test would
        // say nothing about its absence.
        Assert.False(File.Exists(Path.Combine(host, "ffmpeg")));
        var video = AppProcess.Run(["--export-take", F("good.json"), "--to", F("out.mp4"), "--data-dir", F("data")], TimeSpan.FromMinutes(1), env);
        // Same take and same environment, so the ending of the output is what makes the
        // difference.
        var song = AppProcess.Run(["--export-take", F("good.json"), "--to", F("out.wav"), "--data-dir", F("data")], TimeSpan.FromMinutes(1), env);

        Assert.Equal(2, video.ExitCode);
        Assert.Contains("a video needs ffmpeg, which is not installed here", video.StdErr);
        Assert.False(File.Exists(F("out.mp4")));
        Assert.True(song.ExitCode == 0, song.StdErr);
        // A 44-byte header and four bytes for each of the take's 48,000 steps of length: 192,044
        // bytes, so the song is neither cut short nor given a tail.
        Assert.Equal(44 + 48_000 * 4, new FileInfo(F("out.wav")).Length);
    }

    [Fact]
    public void An_export_runs_beside_the_game_that_holds_the_data_folder()
    {
        // The stage's take list starts exports on the data folder of the running game, which holds its lock.
        Directory.CreateDirectory(F("data"));
        // Held until the end of the test, so both runs below meet a folder in use.
        using var held = Loopstage.App.DataFolderLock.Take(F("data"), out string? refusal);
        Assert.True(held is not null, refusal);
        var second = Game("--headless", "--frames", "1");
        // An ordinary run has to be turned away first. Without this, the export could succeed
        // merely because the lock had no effect.
        Assert.Equal(Loopstage.App.DataFolderLock.InUse, second.ExitCode);

        var run = Game("--export-take", F("good.json"), "--to", F("beside.wav"));

        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.True(File.Exists(F("beside.wav")));
    }
}
