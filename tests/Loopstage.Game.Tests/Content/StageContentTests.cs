/*
 * Loads stage 1 of the small fixture content and checks the result, its release, its mode
 * switching and its errors. Each test opens its own ContentRun, which copies the fixture to a
 * temporary folder, so edits do not reach other tests. An edit has to come before LoadStage, which
 * steps frames until the handle is done. The tests then read the handle's status, result or error
 * and the catalogue's count of loaded assets.
 */
using Loopstage.Engine.Assets;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Tests.Content;

public class StageContentTests
{
    [Fact]
    public void The_fixture_stage_loads_as_one_group_and_its_release_frees_it()
    {
        using var run = new ContentRun(fixture: true);
        var handle = run.LoadStage(1);

        Assert.True(handle.Status == AssetStatus.Succeeded, handle.Error);
        var stage = handle.Result!;
        Assert.Equal("StageSO_1", stage.ToString());
        // Compared in order: the other tests pick characters by position, with Keys at 2.
        Assert.Equal(new[] { "Kick", "Bass", "Keys" }, stage.mibboDatas.Select(m => m.name));
        Assert.Equal(2, stage.background.Length);
        Assert.Equal("background_horror", stage.background[1].Name);
        Assert.Single(stage.gallery);
        Assert.NotNull(stage.defaultMibboData.animatorController);
        Assert.Null(stage.defaultMibboData.CurrentMibboState.audioClip);
        Assert.NotNull(stage.mibboDatas[0].CurrentMibboState.audioClip);
        Assert.Equal(1920, stage.background[0].Width);

        // Counted before the release, because the count then drops to zero and the log message
        // must quote the earlier figure.
        int inMemory = run.Catalogue.LoadedAssetCount;
        Assert.True(inMemory > 20, $"{inMemory} assets");
        run.Catalogue.Release(handle);
        Assert.Equal(0, run.Catalogue.LoadedAssetCount);
        Assert.Contains($"Content group 'StageSO_1' released: {inMemory} assets freed", run.Test.Captured.Entries.Select(e => e.Message));
    }

    [Fact]
    public void CurrentMibboState_follows_the_mode_at_each_use()
    {
        using var run = new ContentRun(fixture: true);
        var keys = run.LoadStage(1).Result!.mibboDatas[2];

        GameManager.Instance.isHorrorMode = true;
        var horror = keys.CurrentMibboState;
        GameManager.Instance.isHorrorMode = false;
        var normal = keys.CurrentMibboState;

        // The names are read after the flag has gone back to false, so the state fetched in horror
        // mode must still be the horror one.
        Assert.Equal(("horror", "button_horror", "loop_horror"), (horror.defaultSprite.Name, horror.buttonSpirte.Name, horror.audioClip!.Name));
        Assert.Equal(("normal", "button", "loop"), (normal.defaultSprite.Name, normal.buttonSpirte.Name, normal.audioClip!.Name));
    }

    [Fact]
    public void GetRandomAnimation_draws_from_the_mode_array_and_logs_its_length()
    {
        using var run = new ContentRun(fixture: true);
        var empty = run.LoadStage(1).Result!.defaultMibboData;
        // A fixed seed makes the draws the same on each run.
        run.Test.Runtime.Random.Reseed(7);
        // Drops the messages logged while loading, so that the first line counted below belongs to
        // the first draw.
        run.Test.Captured.Clear();

        // ToArray makes all twenty horror draws happen before the normal ones; the log check below
        // tells them apart by position alone.
        var horror = Enumerable.Range(0, 20).Select(_ => empty.GetRandomAnimation(true)!.Name).Distinct().ToArray();
        var normal = Enumerable.Range(0, 40).Select(_ => empty.GetRandomAnimation(false)!.Name).Distinct().OrderBy(n => n).ToArray();

        Assert.Equal(new[] { "idle_shiver" }, horror);
        Assert.Equal(new[] { "idle_blink", "idle_sway" }, normal); // the last index is drawn too
        var lines = run.Test.Captured.Entries.Select(e => e.Message).ToList();
        // Each draw logs one line, so the first 20 must give the horror length 1 and the next 40
        // the normal length 2.
        Assert.Equal(20, lines.Take(20).Count(l => l == "defaultAni length: 1"));
        Assert.Equal(40, lines.Skip(20).Count(l => l == "defaultAni length: 2"));
    }

    /// <summary>
    /// The text to find must occur in the fixture file, or Edit fails the test before any load. The
    /// last row damages a picture but expects the error to name the character that uses it too, so
    /// the message leads from the broken file back to the field.
    /// </summary>
    public static TheoryData<string, string, string, string, string[]> BrokenStages => new()
    {
        // file edited, text found, replaced by, why, parts the error must name
        { "characters/empty.json", "\"characters/empty/idle_shiver.clip.json\"", "", "no horror idle", ["characters/empty.json", "idleHorror", "at least 1"] },
        { "stages/stage1.json", "[\"stages/stage1/gallery1.svg\"]", "[]", "an empty gallery", ["stages/stage1.json", "gallery", "needs at least 1 entry, has 0"] },
        { "stages/stage1.json", "\"horror\": \"stages/stage1/background_horror.svg\"", "\"horrid\": \"stages/stage1/background_horror.svg\"", "misspelt mode", ["stages/stage1.json", "background.horrid", "unknown field"] },
        { "characters/bass.json", "\"sound\": \"characters/bass/loop.wav\"", "\"sound\": \"characters/bass/normal.svg\"", "picture as sound", ["characters/bass.json", "normal.sound", "Sprite, not a AudioClip"] },
        { "characters/kick.json", "\"characters/kick/horror.svg\"", "\"../kick/horror.svg\"", "outside content", ["characters/kick.json", "horror.sprite", "\"..\""] },
        { "characters/keys.json", "\"name\": \"Keys\",", "\"name\": \"Keys\", \"idleNormal\": [],", "idle on a palette character", ["characters/keys.json", "idleNormal", "unknown field"] },
        { "stages/stage1.json", "\"characters/bass.json\"", "\"characters/drums.json\"", "missing character", ["stages/stage1.json", "characters[1]", "does not exist"] },
        { "characters/kick/normal.svg", "<svg", "<sv", "damaged art", ["characters/kick.json", "normal.sprite", "characters/kick/normal.svg"] },
    };

    [Theory]
    [MemberData(nameof(BrokenStages))]
    public void A_broken_stage_fails_its_load_naming_the_file_and_field(string file, string find, string replace, string why, string[] expected)
    {
        using var run = new ContentRun(fixture: true);
        run.Edit(file, find, replace);

        var handle = run.LoadStage(1);
        // Goes on for twenty frames after the failure, so work still under way can finish before
        // the count is taken; an asset arriving late would show up there.
        for (int i = 0; i < 20; i++) { run.Test.Step(); run.Catalogue.WaitForWorkers(); }

        Assert.True(handle.Status == AssetStatus.Failed, why);
        foreach (var part in expected) Assert.Contains(part, handle.Error!);
        // A failed load has to free what it had loaded by itself, as nothing here calls Release.
        Assert.Equal(0, run.Catalogue.LoadedAssetCount);
    }

    [Fact]
    public void A_character_listed_twice_on_the_palette_loads_as_two_buttons()
    {
        using var run = new ContentRun(fixture: true);
        // Turns the palette from Kick, Bass, Keys into Kick, Bass, Kick.
        run.Edit("stages/stage1.json", "\"characters/keys.json\"", "\"characters/kick.json\"");

        var handle = run.LoadStage(1);
        for (int i = 0; i < 20 && !handle.IsDone; i++) { run.Test.Step(); run.Catalogue.WaitForWorkers(); }

        Assert.True(handle.Status == AssetStatus.Succeeded, handle.Error);
        var names = handle.Result!.mibboDatas.Select(m => m.name).ToArray();
        // Still three entries: the repeated character keeps its own place instead of being merged
        // with the first.
        Assert.Equal(3, names.Length);
        Assert.Equal(names[0], names[2]);
    }
}
