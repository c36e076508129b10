/*
 * Damages copies of the example stage and checks what the lobby makes of them. A test harms the
 * folder first, because StartLobby discovers the stages, then waits for the row's check to finish
 * and compares the row, its label and the log with what is expected. Some faults are found by that
 * check; others pass it and surface only when the stage is tapped and loaded. Several tests finish
 * by loading stage 1, to show that the damage stayed within its own stage.
 */
using System.Buffers.Binary;
using Loopstage.Engine.Assets;
using Loopstage.Game.Lobby;
using Loopstage.Game.ScriptableObj;
using Loopstage.Game.Scenes.Lobby;
using Loopstage.Game.Tests.Content;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.CustomStages;

/// <summary>Custom stages made to hurt: each is refused by name, and every other stage, the game's own among them, plays on.</summary>
public sealed class HostileStageTests : IDisposable
{
    private readonly StageFolder _folder = new();

    /// <summary>
    /// Runs after the test method has disposed its ContentRun, which keeps its own data inside this
    /// folder.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A row is checked while frames go by, so its Error and button are settled only once IsChecked
    /// is set. The wait is bounded at 600 frames, which turns a check stuck on a blocking file into
    /// a named failure.
    /// </summary>
    private static void WaitChecked(ContentRun run, CustomStageButton row)
    {
        for (int i = 0; i < 600 && !row.IsChecked; i++)
        {
            run.Test.Step();
            Thread.Sleep(1);
        }
        Assert.True(row.IsChecked, $"{row.stage!.Name} was never checked");
    }

    private static void AssertOwnStageLoads(ContentRun run)
    {
        var own = run.Catalogue.LoadByLabel<StageSO>(GameContent.StageLabel(1));
        run.StepUntilDone(own);
        Assert.NotNull(own.Result);
    }

    /// <summary>
    /// Builds only the inside of a JSON list, because the edit puts it between brackets already in
    /// the file. Each entry takes 20 characters with its separator: 300 entries make 5998, small
    /// enough to be read and refused for their count, while a million make 19,999,998 and break the
    /// 65536-byte limit first.
    /// </summary>
    private static string List(int count) => string.Join(", ", Enumerable.Repeat("\"thump/thump.json\"", count));

    /// <summary>
    /// The first four rows add files the stage does not refer to, so it stays playable; the others
    /// spoil a file or value it needs. A pipe blocks its reader and /dev/zero never ends, so a
    /// plain read of either would hang the test. The zero-stage row deletes stage.json first, since
    /// a link cannot be made over an existing file.
    /// </summary>
    public static TheoryData<string, Action<string>, string?> Hostile => new()
    {
        // stage, what is done to its folder, the telling part of its error (null: it stays playable)
        { "dangling-readme", dir => File.CreateSymbolicLink(Path.Combine(dir, "readme.json"), Path.Combine(dir, "gone.json")), null },
        { "pipe-notes", dir => StageFolder.MakePipe(Path.Combine(dir, "notes.json")), null },
        { "broken-name", StageFolder.MakeFileWithBrokenName, null },
        { "zero-json", dir => File.CreateSymbolicLink(Path.Combine(dir, "extra.json"), "/dev/zero"), null },
        { "zero-stage", dir => { File.Delete(Path.Combine(dir, "stage.json")); File.CreateSymbolicLink(Path.Combine(dir, "stage.json"), "/dev/zero"); }, "stage.json: it is reached through a link" },
        { "pipe-stage", dir => StageFolder.MakePipe(Path.Combine(dir, "stage.json")), "stage.json: the file is empty or is not a regular file" },
        { "pipe-picture", dir => StageFolder.MakePipe(Path.Combine(dir, "thump", "normal.svg")), "thump/thump.json: field 'normal.sprite': the file is empty or is not a regular file" },
        { "pipe-sound", dir => StageFolder.MakePipe(Path.Combine(dir, "thump", "loop.pattern")), "thump/thump.json: field 'normal.sound': the file is empty or is not a regular file" },
        { "nul-path", dir => StageFolder.Edit(dir, "stage.json", "\"art/background.svg\"", "\"art/back\\u0000ground.svg\""), "field 'background.normal': 'art/back\\u0000ground.svg' holds a control character" },
        { "long-list", dir => StageFolder.Edit(dir, "stage.json", "\"thump/thump.json\", \"plinky/plinky.json\"", List(300)), "stage.json: field 'characters': has 300 entries; at most 256 are allowed" },
        { "million-list", dir => StageFolder.Edit(dir, "stage.json", "\"thump/thump.json\", \"plinky/plinky.json\"", List(1_000_000)), "bytes; at most 65536 are read for this kind of file" },
        { "long-name", dir => StageFolder.Edit(dir, "thump/thump.json", "\"Thump\"", "\"" + new string('m', 5000) + "\""), "thump/thump.json: field 'name': is 5000 characters long; at most 1024" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_file_is_refused_by_name_and_every_other_stage_plays(string name, Action<string> harm, string? error)
    {
        // The rows depend on libc calls, /dev/zero and symbolic links, so nothing is checked on
        // Windows.
        if (OperatingSystem.IsWindows()) return;
        _folder.AddStage("garden-jam", 100);
        // The harm is done to the finished copy, whose path AddStage returns, and before the lobby
        // looks at it.
        harm(_folder.AddStage(name, 101));
        using var run = _folder.StartLobby();

        var row = StageFolder.ButtonOf(run, name);
        var good = StageFolder.ButtonOf(run, "garden-jam");
        WaitChecked(run, row);
        WaitChecked(run, good);

        if (error is null)
        {
            // The stray file is named in the log and passed over; the stage itself is whole.
            Assert.True(row.Error is null && row.button!.Interactable, $"{name}: {row.Error}");
            Assert.Contains(run.Test.Captured.Entries, e => e.Message.StartsWith($"Content index: custom/{name}/") && e.Message.EndsWith("the file is not a content group"));
        }
        else
        {
            // Comparing with true makes a null Error fail the assert with the stage's name instead
            // of throwing.
            Assert.True(row.Error?.Contains(error) == true, $"{name}: {row.Error}");
            Assert.False(row.button!.Interactable);
            Assert.Contains(run.Test.Captured.Entries, e => e.Message.StartsWith($"Custom stage '{name}' is not playable:") && e.Message.Contains(error));
        }
        Assert.True(good.Error is null && good.button!.Interactable, good.Error);
        // Inputs such as the 5000-letter name must not flood the log: each message has to stay
        // within the log's own limit plus 40 characters.
        Assert.All(run.Test.Captured.Entries, e => Assert.True(e.Message.Length <= Engine.Core.DebugLog.MaxMessageChars + 40, "a log line of " + e.Message.Length));
        AssertOwnStageLoads(run);
    }

    [Fact]
    public void An_unreadable_stage_file_or_stages_folder_is_named_and_the_game_s_own_stages_play()
    {
        // Permission bits do not stop the superuser, as whom some test machines run.
        if (OperatingSystem.IsWindows() || Environment.UserName == "root") return;
        _folder.AddStage("garden-jam", 100);
        string locked = _folder.AddStage("locked", 101);
        // With no permission bits left, even the owner cannot open the file.
        File.SetUnixFileMode(Path.Combine(locked, "stage.json"), UnixFileMode.None);
        // The block disposes the first run before a second lobby is started over the same data
        // folder.
        using (var run = _folder.StartLobby())
        {
            Assert.Contains("stage.json: the file cannot be read (permission denied)", StageFolder.ButtonOf(run, "locked").Error);
            AssertOwnStageLoads(run);
        }

        string stages = Path.Combine(_folder.Data, "stages");
        // Now the folder itself cannot be listed, so the fault belongs to no single stage and has
        // to appear in the log.
        File.SetUnixFileMode(stages, UnixFileMode.None);
        try
        {
            using var run = _folder.StartLobby();
            Assert.Contains(run.Test.Captured.Entries, e => e.Message.StartsWith("Custom stages: the folder '" + stages + "' cannot be read"));
            AssertOwnStageLoads(run);
        }
        finally
        {
            // Without these rights Dispose could not list the folder to delete it. The locked
            // stage.json needs no such care, because deleting a file depends on the rights of its
            // folder.
            File.SetUnixFileMode(stages, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Each row holds the locale, the texts that must appear and the fragments that must not. The
    /// last expected text is the button's count of what it leaves out. The Korean row also bans
    /// pieces of the English messages, which would betray an untranslated problem.
    /// </summary>
    public static TheoryData<string, string[], string[]> Languages => new()
    {
        {
            "en",
            [
                "stage.json: field 'tempo': expected a whole number, found \"fast\"",
                "stage.json: field 'script': unknown field",
                "stage.json: field 'background.normal': 'art/nowhere.svg' does not exist",
                "thump/thump.json: field 'normal.sound': 'thump/nothing.pattern' does not exist",
                "plinky/plinky.json: field 'horror.button': '/etc/button.svg' is an absolute path",
                "stage.json: field 'characters[1]': expected a non-empty string, found 5",
                "stage.json: field 'characters[3]': 'nobody.json' does not exist",
                "...and 1 more",
            ],
            ["custom/"]
        },
        {
            "ko",
            [
                "stage.json의 'tempo' 항목: 형식이 맞지 않아요. 필요한 것: 정수, 지금 값: \"fast\"",
                "stage.json의 'script' 항목: 모르는 항목이에요",
                "stage.json의 'background.normal' 항목: 'art/nowhere.svg' 파일이 없어요",
                "thump/thump.json의 'normal.sound' 항목: 'thump/nothing.pattern' 파일이 없어요",
                "plinky/plinky.json의 'horror.button' 항목: '/etc/button.svg'은(는) 절대 경로예요",
                "stage.json의 'characters[1]' 항목: 형식이 맞지 않아요. 필요한 것: 비어 있지 않은 글자, 지금 값: 5",
                "stage.json의 'characters[3]' 항목: 'nobody.json' 파일이 없어요",
                "...그리고 1개 더 있어요",
            ],
            ["custom/", "does not exist", "field '"]
        },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_problem_of_a_stage_is_listed_at_once_in_the_player_s_language_with_the_player_s_paths(string locale, string[] shown, string[] never)
    {
        // This edit plants two faults, a tempo of the wrong type and an unknown field. The next
        // three add one each and the last adds two, seven in all. The last edit leaves the list as
        // thump, 5, plinky, nobody.json, which puts its faults at indexes 1 and 3.
        string dir = _folder.AddStage("many-faults", 100, "stage.json", "\"tempo\": 120", "\"tempo\": \"fast\", \"script\": 1");
        StageFolder.Edit(dir, "stage.json", "\"normal\": \"art/background.svg\"", "\"normal\": \"art/nowhere.svg\"");
        StageFolder.Edit(dir, "thump/thump.json", "\"thump/loop.pattern\"", "\"thump/nothing.pattern\"");
        StageFolder.Edit(dir, "plinky/plinky.json", "\"plinky/button_horror.svg\"", "\"/etc/button.svg\"");
        // A wrong entry in a list, and a missing file after it: each named at its own index.
        StageFolder.Edit(dir, "stage.json", "\"plinky/plinky.json\"]", "5, \"plinky/plinky.json\", \"nobody.json\"]");
        using var run = _folder.StartLobby(locale);

        var row = StageFolder.ButtonOf(run, "many-faults");
        WaitChecked(run, row);

        // Every problem is in the list; the button shows the first six and counts the rest.
        Assert.Equal(shown.Length - 1, row.Problems.Count);
        // The label is added to the full list because the count of further problems appears only
        // there.
        string all = string.Join("\n", row.Problems.Select(p => ContentProblemText.Localized(p, run.Test.Runtime.Localization))) + "\n" + row.label!.Text;
        foreach (var line in shown) Assert.True(all.Contains(line), $"'{line}' is not in:\n{all}");
        foreach (var word in never) Assert.DoesNotContain(word, all);
        // All seven problems share one log entry, and it too leaves out the catalogue's "custom/"
        // prefix.
        var logged = Assert.Single(run.Test.Captured.Entries, e => e.Message.StartsWith("Custom stage 'many-faults' is not playable:"));
        Assert.DoesNotContain("custom/", logged.Message);
    }

    [Fact]
    public void Pictures_of_a_stage_reach_no_server_and_no_file_outside_its_folder()
    {
        // Answers any request with an empty success, so a picture that did reach out would raise
        // the count rather than fail on a refused connection.
        using var server = new LoopbackHttpServer(ctx =>
        {
            ctx.Response.StatusCode = 200;
            ctx.Response.Close();
            return Task.CompletedTask;
        });
        string dir = _folder.AddStage("far-art", 100);
        File.WriteAllBytes(Path.Combine(_folder.Data, "secret.png"), TestPictures.Png(SkiaSharp.SKColors.Red));
        // The permitted counterpart: it lies beside the drawing that refers to it, and the warning
        // must not name it.
        File.WriteAllBytes(Path.Combine(dir, "art", "inside.png"), TestPictures.Png(SkiaSharp.SKColors.Lime));
        string far = server.Url;
        // Wraps each body in a complete 64 by 64 drawing with a shape of its own, so the picture
        // has something to show even when its links are refused.
        string Picture(string body) =>
            $"""<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="64" height="64"><rect width="64" height="64" fill="#8c6"/>{body}</svg>""";
        // Six references: three to the server through different elements and attributes, one to
        // the permitted neighbour, and two that lead out of the folder by a relative path and by a
        // file address.
        File.WriteAllText(Path.Combine(dir, "art", "background.svg"), Picture(
            $"""<image href="{far}a.png" width="8" height="8"/><image xlink:href="{far}b.png" width="8" height="8"/><use href="{far}c.svg#x"/><image href="inside.png" width="8" height="8"/><image href="../../secret.png" width="8" height="8"/><image href="file://{_folder.Data}/secret.png" width="8" height="8"/>"""));
        // A font is a different way out. The text element uses the family, so the font would
        // actually be wanted.
        File.WriteAllText(Path.Combine(dir, "art", "background_horror.svg"), Picture(
            "<style>@font-face { font-family: Far; src: url(" + far + "f.ttf); } text { font-family: Far; }</style><text y=\"30\">far</text>"));
        // The filter is applied to a shape, so that its remote image is needed for drawing.
        File.WriteAllText(Path.Combine(dir, "art", "gallery1.svg"), Picture(
            $"""<filter id="f"><feImage href="{far}d.png"/></filter><rect width="64" height="64" filter="url(#f)"/>"""));
        using var run = _folder.StartLobby();

        var handle = run.Catalogue.LoadByLabel<StageSO>("StageSO_100");
        run.StepUntilDone(handle);
        var stage = Assert.IsType<StageSO>(handle.Result);
        // The request count is read only after the gallery and horror pictures have been woken;
        // reading it earlier would miss a fetch caused by waking them.
        StageArt.Wake(run.Test.Runtime, [.. stage.gallery, .. StageArt.HorrorArt(stage)], "the test");

        Assert.Equal(0, server.Requests);
        // One warning covers the whole picture, however many of its links were refused.
        var warning = Assert.Single(run.Test.Captured.Entries, e => e.Message.StartsWith("Picture 'custom/far-art/art/background.svg':"));
        Assert.Contains("../../secret.png", warning.Message);
        Assert.DoesNotContain("inside.png", warning.Message);
        // Refused links cost the stage a warning, never an error.
        Assert.DoesNotContain(run.Test.Captured.Entries, e => e.Level == Engine.Core.LogLevel.Error && e.Message.Contains("far-art"));
    }

    /// <summary>The engine tests' Ogg fixture with its last page claiming 2^33 samples.</summary>
    private static byte[] ClaimingOgg()
    {
        string repo = Path.GetDirectoryName(ContentPath.Locate()!)!;
        byte[] ogg = File.ReadAllBytes(Path.Combine(repo, "tests", "Loopstage.Engine.Tests", "Audio", "Fixtures", "tone-440-660.ogg"));
        // Every Ogg page starts with "OggS", so the last match is the start of the final page.
        int last = ogg.AsSpan().LastIndexOf("OggS"u8);
        // The page's position field starts 6 bytes in, after the 4-byte mark, the version and the
        // flags, and is a little-endian 64-bit number. In the last page it gives the total length
        // in samples: 2^33 is 8589934592, the number the expected error quotes.
        BinaryPrimitives.WriteInt64LittleEndian(ogg.AsSpan(last + 6), 1L << 33);
        return ogg;
    }

    /// <summary>
    /// These files are refused for what they contain. The deep-art row overwrites a picture the
    /// stage already uses with 100,000 nested groups against a limit of 256; the other two add a
    /// new file and must also point the stage at it.
    /// </summary>
    public static TheoryData<string, Action<string>, string, string> FailingLoads => new()
    {
        // stage, what is done to its folder, the telling part of the load's error, and of what its row says in Korean
        {
            "deep-art",
            dir => File.WriteAllText(Path.Combine(dir, "art", "background.svg"),
                "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"9\" height=\"9\">" + string.Concat(Enumerable.Repeat("<g>", 100_000)) + string.Concat(Enumerable.Repeat("</g>", 100_000)) + "</svg>"),
            "nested more than 256 deep",
            "'art/background.svg'을(를) 불러올 수 없어요: 요소가 256단계보다 깊게 겹쳐 있어요"
        },
        {
            "huge-png",
            dir =>
            {
                // The claimed size is 400,000,000 pixels, where the limit of 4096x4096 allows
                // 16,777,216.
                File.WriteAllBytes(Path.Combine(dir, "art", "huge.png"), TestPictures.Png(SkiaSharp.SKColors.Red, claimW: 20000, claimH: 20000));
                StageFolder.Edit(dir, "stage.json", "\"art/background.svg\"", "\"art/huge.png\"");
            },
            "its size 20000x20000 pixels is larger than the 4096x4096",
            "크기가 20000x20000픽셀이에요. 그림은 4096x4096픽셀까지만"
        },
        {
            "endless-ogg",
            dir =>
            {
                File.WriteAllBytes(Path.Combine(dir, "thump", "loop.oga"), ClaimingOgg());
                StageFolder.Edit(dir, "thump/thump.json", "\"thump/loop.pattern\"", "\"thump/loop.oga\"");
            },
            "claims 8589934592 samples",
            "8589934592개의 샘플이 있다고 하지만"
        },
    };

    [Theory]
    [MemberData(nameof(FailingLoads))]
    public void A_file_refused_while_loading_stops_only_its_stage(string name, Action<string> harm, string reason, string korean)
    {
        harm(_folder.AddStage(name, 100));
        using var run = _folder.StartLobby("ko");
        // The row has to finish its check before the tap. Finding it also opens the list, so the
        // tap can go straight to the button.
        WaitChecked(run, StageFolder.ButtonOf(run, name));

        UiDriver.Tap(run.Test.Runtime, "CustomStages/Custom_" + name);
        for (int i = 0; i < 1200 && !run.Test.Captured.Entries.Any(e => e.Message.StartsWith("Stage 100 content:")); i++)
        {
            run.Test.Step();
            Thread.Sleep(1);
        }

        var line = Assert.Single(run.Test.Captured.Entries, e => e.Message.StartsWith("Stage 100 content:"));
        // The log names the reason in English although the lobby runs in Korean, and leaves out
        // the "custom/" prefix.
        Assert.True(line.Message.Contains(reason) && !line.Message.Contains("custom/"), line.Message);
        Assert.Equal([LobbyScene.Name], run.Test.Runtime.Scenes.Select(s => s.Name));
        // Two frames let the failed load reach the row before it is read again.
        run.Test.Step(2);
        var row = StageFolder.ButtonOf(run, name);
        // The tapped row is now marked as broken and no longer accepts a tap, and its Error holds
        // the same English reason as the log.
        Assert.True(row.Error?.Contains(reason) == true && !row.button!.Interactable, row.Error);
        // Only the label is translated, and it shows the path as the player knows it.
        Assert.True(row.label!.Text.Contains(korean) && !row.label.Text.Contains("custom/"), row.label.Text);
        AssertOwnStageLoads(run);
    }
}
