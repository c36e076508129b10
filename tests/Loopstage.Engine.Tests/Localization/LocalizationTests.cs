/*
 * Checks localised strings and sprites against real table and picture files in a temporary content
 * folder. The constructor starts a runtime on that folder and writes the files, and Dispose
 * removes both. Text lookups answer at once, so those tests assert straight after a change.
 * Pictures load over several frames, so sprite tests poll through StepUntil. Asset paths and
 * counts show which pictures are in memory.
 */
using System.Collections;
using System.Globalization;
using Loopstage.Engine.Core;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.Localization;
using Loopstage.Engine.Routines;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.TestSupport;

namespace Loopstage.Engine.Tests.Localization;

public class LocalizationTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "loopstage-loc-" + Guid.NewGuid().ToString("N"));
    private readonly TestRuntime _t;

    public LocalizationTests()
    {
        // The runtime is created before the files are written, so these tests rely on tables being
        // read after construction.
        _t = new TestRuntime(setup: new RuntimeSetup { ContentRoot = _root, Locale = "en" });
        Write("localization/strings/Greetings.json", """
            { "entries": {
                "hello": { "en": "Hello", "ko": "안녕" },
                "bye":   { "en": "Bye",   "ko": "잘 가" },
                "coins": { "en": "{0} coins", "ko": "코인 {0}개" },
                "onlyEnglish": { "en": "Only English" } } }
            """);
        // Repeats the key "hello" with different text, so a test can tell which table answered.
        Write("localization/strings/Other.json", """{ "entries": { "hello": { "en": "Hi there", "ko": "반가워" } } }""");
        // The code "jp" is not a supported locale, and the logged error must point to this file
        // and to entries.x.jp.
        Write("localization/strings/Bad.json", """{ "entries": { "x": { "en": "fine", "jp": "no" } } }""");
        Write("localization/sprites/Story.json", """
            { "entries": {
                "Stage1_1": { "en": "story/en/page1.svg", "ko": "story/ko/page1.svg" },
                "Stage1_2": { "en": "story/en/page2.svg", "ko": "story/ko/page2.svg" } } }
            """);
        // The width carries the page number, 100 for page 1 and 200 for page 2. Both languages
        // share the widths, so tests tell languages apart by asset path.
        foreach (var lang in new[] { "en", "ko" })
            for (int page = 1; page <= 2; page++)
                Write($"story/{lang}/page{page}.svg", $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{page * 100}\" height=\"50\"/>");
    }

    private LocalizationTables Tables => _t.Runtime.Localization;

    public void Dispose()
    {
        _t.Dispose();
        // The runtime is disposed first so that it can let go of the folder. An IOException during
        // the delete is ignored, so leftover files do not fail a test.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private void Write(string path, string text)
    {
        string full = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>
    /// Puts the binding on the same object as its label, which is where the binding shows its text.
    /// The object is live by then, because the load has finished.
    /// </summary>
    private (TextLabel Label, LocalizedText Binding) TextBinding()
    {
        SceneObject obj = null!;
        _t.Load("Test", s => obj = s.Create("Hint"));
        var label = obj.AddComponent<TextLabel>();
        return (label, obj.AddComponent<LocalizedText>());
    }

    /// <summary>
    /// Steps a frame and then sleeps for a millisecond, giving loading some real time between
    /// frames. It gives up after 2000 rounds with a failed assertion. The condition is evaluated
    /// repeatedly, so calling it again must do no harm.
    /// </summary>
    private void StepUntil(Func<bool> condition)
    {
        for (int i = 0; i < 2000 && !condition(); i++)
        {
            _t.Step();
            Thread.Sleep(1);
        }
        Assert.True(condition(), "never happened");
    }

    [Fact]
    public void A_text_binding_shows_the_new_text_when_key_table_arguments_or_language_change()
    {
        var (label, binding) = TextBinding();

        binding.SetEntry("Greetings", "hello");
        Assert.Equal("Hello", label.Text);
        binding.EntryKey = "bye";
        Assert.Equal("Bye", label.Text);
        binding.SetEntry("Other", "hello");
        Assert.Equal("Hi there", label.Text);
        // The label must follow within this call, without a frame step or a new SetEntry.
        Tables.SetLocale("ko");
        Assert.Equal("반가워", label.Text);
        binding.SetEntry("Greetings", "coins");
        binding.SetArguments(3);
        Assert.Equal("코인 3개", label.Text);

        _t.Runtime.UnloadAll();
        Assert.Equal(0, Tables.Changed.Count); // a binding gone from the scene no longer listens
    }

    [Fact]
    public void A_missing_entry_shows_a_marker_with_its_key_and_warns_once()
    {
        var (label, binding) = TextBinding();

        binding.SetEntry("Greetings", "nothing");
        // Looks up the same missing entry a second time, so the count of one further down proves
        // that the repeat is not logged.
        binding.Refresh();
        Assert.Equal("[missing: Greetings/nothing]", label.Text);
        Tables.SetLocale("ko");
        // The entry exists in English only. Under Korean it counts as missing and does not fall
        // back to the English text.
        binding.SetEntry("Greetings", "onlyEnglish");
        Assert.Equal("[missing: Greetings/onlyEnglish]", label.Text);
        binding.SetEntry("Bad", "x");
        Assert.Equal("[missing: Bad/x]", label.Text);

        var warnings = _t.Captured.Messages(LogLevel.Warning).ToList();
        Assert.Equal(1, warnings.Count(w => w == "Localization: no entry 'nothing' in table 'Greetings' for 'en'"));
        Assert.Contains("Localization: no entry 'onlyEnglish' in table 'Greetings' for 'ko'", warnings);
        Assert.Contains(_t.Captured.Messages(LogLevel.Error), e => e.Contains("localization/strings/Bad.json") && e.Contains("entries.x.jp") && e.Contains("unknown locale"));
    }

    [Fact]
    public void A_sprite_binding_loads_its_table_and_swaps_pictures_with_key_and_language()
    {
        SceneObject obj = null!;
        _t.Load("Test", s => obj = s.Create("Page"));
        var image = obj.AddComponent<Image>();
        var binding = obj.AddComponent<LocalizedSprite>();

        binding.SetEntry("Story", "Stage1_1");
        // Setting the entry only starts the load, so there is no picture until some frames have
        // passed.
        Assert.Null(image.Sprite);
        StepUntil(() => image.Sprite is not null);
        Assert.Equal(100, image.Sprite!.Width);
        binding.EntryKey = "Stage1_2";
        // No waiting is needed here, because the first use loaded the whole table and page 2 is
        // already in memory.
        Assert.Equal(200, image.Sprite!.Width);

        var english = image.Sprite;
        Tables.SetLocale("ko");
        Assert.Same(english, image.Sprite); // kept until the Korean pictures are in
        StepUntil(() => image.Sprite != english);
        // Once the switch is complete the English pictures are gone, and the two loaded assets are
        // the two Korean pages.
        Assert.True(_t.Runtime.Assets.IsInMemory("story/ko/page2.svg"));
        Assert.False(_t.Runtime.Assets.IsInMemory("story/en/page2.svg"));
        Assert.Equal(2, _t.Runtime.Assets.LoadedAssetCount);

        // A key missing from a loaded table gives a placeholder sprite that carries the marker as
        // its name, not null.
        binding.EntryKey = "Stage1_9";
        Assert.Equal("[missing: Story/Stage1_9]", image.Sprite!.Name);
    }

    [Fact]
    public void Entries_named_ahead_load_alone_and_a_released_table_frees_its_pictures_until_used_again()
    {
        bool InMemory(int page) => _t.Runtime.Assets.IsInMemory($"story/en/page{page}.svg");
        // Naming the entries limits the load to them, so page 1 stays out of memory.
        var preload = Tables.PreloadSprites("Story", ["Stage1_2"]);
        StepUntil(() => preload.IsDone);
        Assert.True(preload.Succeeded);
        Assert.Equal((false, true), (InMemory(1), InMemory(2)));

        // An entry not named ahead loads by itself, not with the whole table.
        Assert.Null(Tables.GetSprite("Story", "Stage1_1"));
        // The first GetSprite returned null but started the load, so polling with the same call is
        // enough to see it arrive.
        StepUntil(() => Tables.GetSprite("Story", "Stage1_1") is not null);
        Assert.Equal(100, Tables.GetSprite("Story", "Stage1_1")!.Width);

        // Entries let go by name go alone; a later use loads that entry again, still not the whole table.
        var first = Tables.GetSprite("Story", "Stage1_1")!;
        // The release takes effect within the call: page 1 leaves memory and the sprite already
        // handed out is marked released, while page 2 stays.
        Tables.ReleaseSprites("Story", ["Stage1_1"]);
        Assert.Equal((false, true, true), (InMemory(1), InMemory(2), first.IsReleased));
        Assert.Null(Tables.GetSprite("Story", "Stage1_1"));
        StepUntil(() => Tables.GetSprite("Story", "Stage1_1") is not null);
        Assert.Equal((true, true, 2), (InMemory(1), InMemory(2), _t.Runtime.Assets.LoadedAssetCount));

        var shown = Tables.GetSprite("Story", "Stage1_2")!;
        // Without names the whole table is let go, including entries that were loaded by name, and
        // sprites still held by callers are marked released.
        Tables.ReleaseSprites("Story");
        Assert.Equal(0, _t.Runtime.Assets.LoadedAssetCount);
        Assert.True(shown.IsReleased);
        Assert.Null(Tables.GetSprite("Story", "Stage1_2"));
        // After a full release the table forgets that it was loaded by name. Asking for Stage1_2
        // alone now brings both pages back, unlike the single loads above.
        StepUntil(() => Tables.GetSprite("Story", "Stage1_2") is not null);
        Assert.Equal((true, true), (InMemory(1), InMemory(2)));
    }

    [Fact]
    public void A_routine_can_wait_for_initialisation_then_for_a_preloaded_table()
    {
        var steps = new List<string>();
        SceneObject obj = null!;
        _t.Load("Test", s => obj = s.Create("Loader"));
        var host = obj.AddComponent<RoutineHost>();

        // The routine resumes only when the yielded operation is done. If it resumed too early,
        // the sprite step would record "not loaded" in place of the picture's name.
        IEnumerator CoLoad()
        {
            yield return Tables.InitializationOperation;
            steps.Add("initialised");
            var preload = Tables.PreloadTable("Story");
            yield return preload;
            steps.Add(Tables.GetSprite("Story", "Stage1_1")?.Name ?? "not loaded");
            yield return Tables.PreloadTable("Greetings");
            steps.Add(Tables.GetString("Greetings", "hello"));
        }

        host.StartRoutine(CoLoad());
        // Three entries mean that the routine has passed its last wait.
        StepUntil(() => steps.Count == 3);

        Assert.Equal(new[] { "initialised", "page1", "Hello" }, steps);
        // The three string tables include Bad.json, although one of its locales is refused.
        Assert.Contains("Localization ready: 3 string tables, 1 sprite tables, locale 'en'", _t.Captured.Messages(LogLevel.Info));
    }

    /// <summary>
    /// A regional culture is reduced to its language, so ko-KR gives ko, and a language without
    /// support, such as French, gives en.
    /// </summary>
    [Theory]
    [InlineData("ko-KR", "ko")]
    [InlineData("ko", "ko")]
    [InlineData("en-GB", "en")]
    [InlineData("fr-FR", "en")]
    [InlineData("", "en")]
    public void The_locale_follows_the_system_language_with_English_as_fallback(string culture, string expected) =>
        Assert.Equal(expected, LocalizationTables.ChooseLocale(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void An_unsupported_locale_is_refused_with_a_warning()
    {
        // The refused call must leave the current locale as it was, not reset it to something
        // else.
        Tables.SetLocale("fr");
        Assert.Equal("en", Tables.Locale);
        Assert.Contains(_t.Captured.Messages(LogLevel.Warning), w => w.Contains("'fr' is not a supported locale"));
    }

    /// <summary>
    /// StartRoutine is called on a component, and this one supplies it without any hooks of its
    /// own.
    /// </summary>
    private sealed class RoutineHost : Component
    {
    }
}
