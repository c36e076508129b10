/*
 * Generates the story pictures and their lookup tables under content, then on request passes the
 * list of pictures to Preview. Culture, working folder and fonts are settled before any picture is
 * built. Write saves an SVG and records its path in the shared list; SpriteTable and StringTable
 * turn keyed pages and lines into JSON with an entry per language. The exit code is 2 from the
 * wrong folder and 0 at the end; a failed read or write is not caught here and stops the run.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using StoryArt;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
// Many paths put doubles straight into strings. Under a culture with decimal commas 27.2 would
// become "27,2", which SVG path data reads as two numbers. The line above covers threads started
// later.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
string content = Path.GetFullPath("content");
// Members.Draw reads from a relative content path, so the working folder matters beyond the full
// paths built from this variable.
if (!Directory.Exists(Path.Combine(content, "fonts"))) { Console.Error.WriteLine("Run from the repository root."); return 2; }
SvgDoc.UseFonts(Path.Combine(content, "fonts/NanumGothic.ttf"), Path.Combine(content, "fonts/NanumGothicBold.ttf"));
// Only "preview" followed by one more argument turns the sheets on; other arguments are ignored
// and the pictures are still written.
string? preview = args.Length == 2 && args[0] == "preview" ? args[1] : null;
string[] langs = { "en", "ko" };
var written = new List<string>();

void Write(string rel, SvgDoc svg)
{
    string full = Path.Combine(content, rel);
    Directory.CreateDirectory(Path.GetDirectoryName(full)!);
    File.WriteAllText(full, svg.ToString());
    written.Add(rel);
}

void Json(string rel, object value)
{
    string full = Path.Combine(content, rel);
    Directory.CreateDirectory(Path.GetDirectoryName(full)!);
    File.WriteAllText(full, JsonSerializer.Serialize(value, new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }) + "\n");
}

void SpriteTable(string table, IEnumerable<(string Key, Func<string, SvgDoc> Page)> pages)
{
    // Ordinal sorting keeps the order of keys in the JSON independent of the order of the pages. A
    // repeated key replaces the earlier entry and its files.
    var entries = new SortedDictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
    foreach (var (key, page) in pages)
    {
        var byLang = new Dictionary<string, string>();
        foreach (var lang in langs)
        {
            string rel = $"localization/sprites/{table}/{lang}/{key}.svg";
            Write(rel, page(lang));
            byLang[lang] = rel;
        }
        entries[key] = byLang;
    }
    Json($"localization/sprites/{table}.json", new { entries });
}

// Here a repeated key makes ToDictionary throw, so keys must be unique within a table.
void StringTable(string table, IEnumerable<(string Key, Line Text)> lines) =>
    Json($"localization/strings/{table}.json", new { entries = lines.ToDictionary(l => l.Key, l => new Dictionary<string, string> { ["en"] = l.Text.En, ["ko"] = l.Text.Ko }) });

// Pictures shared by both languages.
Write("stories/cinema/background.svg", Scenery.CinemaLobby(false));
Write("stories/cinema/goodbye.svg", Scenery.CinemaLobby(true));
var ticket = new SvgDoc(400, 200);
Props.Ticket(ticket, 200, 100, 1.0);
Write("stories/cinema/ticket.svg", ticket);
Write("stories/bar/background.svg", Scenery.Bar(false));
Write("stories/bar/goodbye.svg", Scenery.Bar(true));
var sax = new SvgDoc(300, 340);
Props.Sax(sax, 130, 170, 1.2, 10);
Write("stories/bar/sax.svg", sax);
for (int m = 0; m < 3; m++) Write($"stories/doodle/background_{m}.svg", Scenery.Notebook(m));
foreach (var name in Doodles.Names) Write($"stories/doodle/quiz_{name.ToLowerInvariant()}.svg", Scenery.Quiz(name));
Write("stories/doodle/quiz_final.svg", Scenery.QuizFinal());
foreach (var kind in new[] { "cinema", "bar", "doodle" }) Write($"stories/lounge/building_{kind}.svg", Scenery.Building(kind));
Write("stories/lounge/lock.svg", Scenery.Lock());
// Empty bubbles for the lines that are texts rather than pictures (the bartender's talk, the quiz's retry).
Write("stories/bar/talk_bubble.svg", Speech.Page("Mr. Brass", "", "#1f5c5c"));
Write("stories/doodle/retry_bubble.svg", Speech.Page("Doodles", "", "#7a5cc4"));
Write("stories/lounge/coin.svg", Scenery.CoinIcon());
Write("stories/lounge/comic_shelf.svg", Scenery.ComicShelf());

// Localized pages.
SpriteTable("CinemaSprite", StoryTexts.Cinema.Select((t, i) => ($"CinemaSprite_{i}", (Func<string, SvgDoc>)(l => Speech.Page("Popo", t.In(l), "#e8554e")))));
SpriteTable("BarStorySprite", StoryTexts.Bar.Select(b => (b.Key, (Func<string, SvgDoc>)(l => Speech.Page("Mr. Brass", b.Text.In(l), "#1f5c5c", b.Key == "Bar_0_2" ? "?" : null)))));
var doodlePages = StoryTexts.DoodleTalk.Select((t, i) => ($"Doodle_{i}", (Func<string, SvgDoc>)(l => Speech.Page(i == 1 ? "Ena" : "Doodles", t.In(l), "#7a5cc4"))))
    .Append(("Wrong", l => Speech.Page("Zaco", StoryTexts.Wrong.In(l), "#d62f3a", "!")))
    .Append(("Answer", l => Speech.Short("Mai", StoryTexts.Answer.In(l), "#5cc46a", "♪")));
SpriteTable("DoodleStorySprite", doodlePages);
// Comics are grouped so that each table is written once: Json replaces the whole file, and a call
// per comic would leave only the last comic's entries.
foreach (var group in Comics.All.GroupBy(c => c.Table))
    SpriteTable(group.Key, group.SelectMany(c => c.Pages.Select((page, i) =>
        ($"{c.Prefix}_{i + 1}", (Func<string, SvgDoc>)(l => page(l).Number(i + 1, c.Pages.Length, i == 0 ? c.Shown(l) : null).SvgDoc)))));

StringTable("BarTalk", StoryTexts.Talk.Select((t, i) => ($"Talk_{i}", t)).Concat(StoryTexts.Special.Select((t, i) => ($"Special_{i}", t))));
StringTable("Stories", StoryTexts.Ui);
// The comic list shows each title in the page's language; the key is the title that owns the comic.
StringTable("ComicTitles", Comics.All.Select(c => (c.Title, new Line(c.Title, c.KoreanTitle))));
// The page names are rebuilt here and must equal the sprite keys made above: counting from 1 gives
// Rainy_1 to Rainy_4, as i + 1 does there.
Json("stories/comics.json", new
{
    buildings = Comics.All.GroupBy(c => c.Table).ToDictionary(g => g.Key, g => g.Select(c => new { title = c.Title, price = c.Price, pages = Enumerable.Range(1, c.Pages.Length).Select(i => $"{c.Prefix}_{i}").ToArray() }).ToArray()),
});
Console.WriteLine($"{written.Count} pictures written under {content}");
if (preview is not null) Preview.Sheets(content, written, preview);
return 0;
