/*
 * Checks the lobby against the real content: the pictures behind the story pages, the hint texts
 * and the tempo of each stage record. The first test runs the real lobby and compares its buttons
 * with the files on disk, so a change to either side must be matched on the other. The second
 * writes small records of its own to a temporary folder and calls StageTempo.Read without a lobby.
 */
using System.Text.Json;
using Loopstage.Engine.Assets;
using Loopstage.Engine.Localization;
using Loopstage.Engine.UI;
using Loopstage.Game.Lobby;
using Loopstage.Game.ScriptableObj;

namespace Loopstage.Game.Tests.Lobby;

public class LobbyContentTests
{
    private static string Content => ContentPath.Locate()!;

    [Fact]
    public void Every_page_a_stage_button_can_open_and_every_hint_exists_in_both_languages()
    {
        using var run = new LobbyRun();
        run.PassAppStart();
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "localization/sprites/StageStorySprite.json")));
        var entries = table.RootElement.GetProperty("entries");
        var buttons = run.Runtime.Scenes.SelectMany(s => s.AllObjects(true)).Select(o => o.GetComponent<LobbyMibboDataButton>()).OfType<LobbyMibboDataButton>().ToList();
        Assert.Equal(7, buttons.Count);
        Assert.True(buttons.Select(b => b.bpm).Distinct().Count() > 1, "every stage at one tempo: the records' tempos were not read");
        // The name prefix takes a stage's plain button and its horror one together, such as Stage1
        // and Stage1Horror, so both must carry the tempo of the same record.
        for (int n = 1; n <= 5; n++)
            foreach (var button in buttons.Where(b => b.Owner.Name.StartsWith("Stage" + n, StringComparison.Ordinal)))
            {
                Assert.Equal(StageTempo.Read(Content, n), new StageTempo(button.bpm, button.musicSpeed));
                Assert.False(button.isSkip);
                Assert.InRange(button.storyCount, 3, 4);
                for (int page = 1; page <= button.storyCount; page++)
                {
                    var entry = entries.GetProperty(StoryPanel.EntryKey(n, page, button.isHorror));
                    var files = new[] { "en", "ko" }.Select(l => entry.GetProperty(l).GetString()!).ToArray();
                    Assert.All(files, f => Assert.True(File.Exists(Path.Combine(Content, f)), f));
                    // Two files with the same text would pass the existence check while one
                    // language showed the other's page.
                    Assert.NotEqual(File.ReadAllText(Path.Combine(Content, files[0])), File.ReadAllText(Path.Combine(Content, files[1])));
                }
            }

        foreach (var locale in new[] { "en", "ko" })
        {
            run.Runtime.Localization.SetLocale(locale);
            for (int n = 1; n <= 5; n++) Assert.DoesNotContain("[missing", run.Runtime.Localization.GetString("Hint", "Hint" + n));
            // The labels are read only after a frame has run under the new locale.
            run.Step();
            Assert.All(run.Runtime.Scenes.SelectMany(s => s.AllObjects(true)).Select(o => o.GetComponent<LocalizedText>()).OfType<LocalizedText>(),
                b => Assert.DoesNotContain("[missing", b.Owner.GetComponent<TextLabel>()!.Text));
        }
        Assert.DoesNotContain(run.Lines(), l => l.StartsWith("UI art") || l.StartsWith("Localization: no entry"));
    }

    [Fact]
    public void Stage_buttons_carry_the_tempo_their_record_states_or_120_at_speed_1()
    {
        string root = Path.Combine(Path.GetTempPath(), "loopstage-tempo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "stages"));
        try
        {
            // The comment and the trailing comma belong to the test: the reader has to accept
            // both. The file names a to d say nothing about a stage, so a record can be found only
            // by its label.
            File.WriteAllText(Path.Combine(root, "stages/a.json"), "{ \"label\": \"StageSO_3\", \"tempo\": 84, // lazy\n \"musicSpeed\": 0.5, }");
            File.WriteAllText(Path.Combine(root, "stages/b.json"), "{ \"label\": \"StageSO_4\" }");
            File.WriteAllText(Path.Combine(root, "stages/c.json"), "{ \"label\": \"StageSO_5\", \"tempo\": -3, \"musicSpeed\": \"fast\" }");
            // This file cannot be parsed, yet it lies in the folder that every read below
            // searches, so it must not spoil the result for the others. Stage 6 has no record and
            // gets the default.
            File.WriteAllText(Path.Combine(root, "stages/d.json"), "{ not json");
            Assert.Equal(new StageTempo(84, 0.5f), StageTempo.Read(root, 3));
            Assert.Equal(StageTempo.Default, StageTempo.Read(root, 4));
            Assert.Equal(StageTempo.Default, StageTempo.Read(root, 5));
            Assert.Equal(StageTempo.Default, StageTempo.Read(root, 6));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
