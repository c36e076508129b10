/*
 * Turns one building's entry in the comics JSON into a list of MangaTitle objects, in file order.
 * Load checks the file, then the building's array, then each comic, and reports problems through
 * the runtime's log. A missing file or building gives an empty list, so callers need no null
 * check.
 */
using System.Text.Json;
using Loopstage.Engine;
using Loopstage.Engine.Assets;

namespace Loopstage.Game.Lounge.Manga;

/// <summary>
/// The comic lists of the buildings, from content/stories/comics.json:
/// <code>{ "buildings": { "CinemaManga": [ { "title": "...", "price": 6, "pages": ["Rainy_1", ...] } ] } }</code>
/// The building's key is also the name of the sprite table holding its pages. A broken file or
/// entry is logged with its field and leaves that list empty or without that comic.
/// </summary>
public static class MangaShelfContent
{
    public const string FILE = "stories/comics.json";

    public static List<MangaTitle> Load(Runtime runtime, string table)
    {
        var list = new List<MangaTitle>();
        var log = runtime.Log;
        string path = ContentPath.ToFullPath(runtime.Assets.ContentRoot, FILE);
        if (!File.Exists(path))
        {
            log.Error("{0}: the file does not exist; the comic shelf '{1}' is empty", FILE, table);
            return list;
        }
        try
        {
            // Parsing finishes before any comic is added, so malformed JSON leaves the list empty
            // rather than half filled.
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!doc.RootElement.TryGetProperty("buildings", out var buildings) || !buildings.TryGetProperty(table, out var comics) || comics.ValueKind != JsonValueKind.Array)
            {
                log.Error("{0}: buildings.{1}: missing; expected a list of comics", FILE, table);
                return list;
            }
            int i = 0;
            foreach (var c in comics.EnumerateArray())
            {
                // The index advances for skipped comics too, so the logged field matches the
                // position in the file: the second comic is [1] even if the first was left out.
                string field = $"buildings.{table}[{i++}]";
                if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("title", out var title) || title.ValueKind != JsonValueKind.String || title.GetString() is not { Length: > 0 } name)
                {
                    log.Error("{0}: {1}.title: missing; the comic is left out", FILE, field);
                    continue;
                }
                // An absent, negative or fractional price becomes 0, so -5 lists the comic as
                // free.
                int price = c.TryGetProperty("price", out var p) && p.TryGetInt32(out int v) && v >= 0 ? v : 0;
                // Non-string pages are dropped and later ones move up: ["A", 3, "B"] gives two
                // pages.
                var pages = c.TryGetProperty("pages", out var ps) && ps.ValueKind == JsonValueKind.Array
                    ? ps.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.String).Select(e => e.GetString()!).ToArray()
                    : Array.Empty<string>();
                // The comic is still listed; MangaWindow closes at once when it has no pages.
                if (pages.Length == 0) log.Warning("{0}: {1}.pages: no pages", FILE, field);
                list.Add(new MangaTitle { title = name, howMuch = price, titles = pages });
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException)
        {
            log.Error("{0}: not readable: {1}; the comic shelf '{2}' is empty", FILE, ex.Message, table);
        }
        return list;
    }
}
