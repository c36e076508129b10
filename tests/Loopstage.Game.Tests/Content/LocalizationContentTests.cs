/*
 * Makes sure that each key of the string and sprite tables resolves in each supported locale.
 * Tables turns the JSON files found on disk into test cases, so a new table is covered without a
 * change here. A case reads its keys straight from the file, then switches locale, preloads the
 * table and looks up each key.
 */
using System.Text.Json;
using Loopstage.Engine.Core;
using Loopstage.Engine.Localization;

namespace Loopstage.Game.Tests.Content;

public class LocalizationContentTests
{
    public static TheoryData<string, string> Tables()
    {
        var data = new TheoryData<string, string>();
        string root = Engine.Assets.ContentPath.Locate()!;
        foreach (var (folder, kind) in new[] { (LocalizationTables.StringsFolder, "strings"), (LocalizationTables.SpritesFolder, "sprites") })
            foreach (var file in Directory.GetFiles(Path.Combine(root, folder), "*.json"))
                data.Add(kind, Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_table_entry_resolves_in_every_language(string kind, string table)
    {
        using var run = new ContentRun();
        var tables = run.Test.Runtime.Localization;
        string file = Path.Combine(run.ContentRoot, kind == "strings" ? LocalizationTables.StringsFolder : LocalizationTables.SpritesFolder, table + ".json");
        var keys = JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("entries").EnumerateObject().Select(p => p.Name).ToArray();
        // Without this an empty table would pass, as the key loop would have nothing to check.
        Assert.NotEmpty(keys);

        foreach (var locale in LocalizationTables.SupportedLocales)
        {
            // PreloadTable is given no locale, so the locale has to be set before it.
            tables.SetLocale(locale);
            var preload = tables.PreloadTable(table);
            // The frame limit makes a stuck load fail at the assertion below instead of hanging.
            for (int i = 0; i < 3000 && !preload.IsDone; i++) { run.Test.Step(); run.Catalogue.WaitForWorkers(); }
            Assert.True(preload.Succeeded, preload.Error);
            foreach (var key in keys)
            {
                if (kind == "strings") Assert.DoesNotContain("[missing", tables.GetString(table, key));
                else Assert.DoesNotContain("[missing", tables.GetSprite(table, key)!.Name);
            }
        }
        Assert.Empty(run.Test.Captured.Messages(LogLevel.Warning).Concat(run.Test.Captured.Messages(LogLevel.Error)));
    }
}
