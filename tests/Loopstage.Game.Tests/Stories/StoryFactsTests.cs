/*
 * Holds the written content to the stage records: names, instruments and tempos in story pages,
 * comics, hints and talks go through StoryFacts.Faults, which returns one message per
 * contradiction. One theory first plants known errors to show that Faults finds them, and the
 * tests over the real content then rely on it. Those tests gather the messages in a list and
 * assert once at the end, so a failing run reports the faults of all its texts together. The last
 * test compares raw SVG text instead, to catch pages that embed an outdated band member.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Loopstage.Engine.Assets;

namespace Loopstage.Game.Tests.Stories;

public class StoryFactsTests
{
    private static readonly string Content = ContentPath.Locate()!;
    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below
    /// Content, which its constructor reads the records from.
    /// </summary>
    private static readonly StoryFacts Facts = new(Content);

    /// <summary>The comic and story tables of each lounge building, and the stage its band plays.</summary>
    private static readonly (string Table, int Stage)[] Buildings =
        [("CinemaSprite", 3), ("CinemaManga", 3), ("BarStorySprite", 4), ("BarManga", 4), ("DoodleStorySprite", 5), ("DoodleManga", 5)];

    /// <summary>
    /// Each row is a label, a text, the stage it is held to and a piece of the expected message.
    /// The label becomes the prefix of the message, so the expected piece should not also occur in
    /// a label, or the row would pass without the fault being described.
    /// </summary>
    public static TheoryData<string, string, int, string> Planted => new()
    {
        { "someone else's instrument", "Pip grabs the drumsticks.", 1, "Pip plays the arp, not the drumsticks" },
        { "another band's character", "Pixel plays the keytar.", 1, "Pixel is in stage 2's band" },
        { "a tempo the stage does not play", "84 beats a minute. Slow and cosy.", 3, "stage 3 plays at 80" },
        { "a thing nobody drew", "Even the garden gnome taps a foot.", 1, "the garden gnome is named but not drawn" },
        { "a name nobody drew", "Bubba brings a bass.", 1, "Bubba is named but not drawn" },
    };

    [Theory]
    [MemberData(nameof(Planted))]
    public void The_check_finds_a_text_that_contradicts_its_stage(string fault, string text, int stage, string expected)
    {
        // Drawing just Pip and no things makes the last two rows fail: Bubba belongs to stage 1
        // but is missing from the set, and so is the gnome. Pixel is not drawn either, but Faults
        // tests the home stage first and reports the wrong band instead.
        var faults = Facts.Faults(fault, text, stage, drawn: new HashSet<string> { "Pip" }, things: new HashSet<string>());
        Assert.Contains(faults, f => f.Contains(expected));
        // The same page told right passes.
        Assert.Empty(Facts.Faults("right", "Pip grabs the keytar. Bubba brings a bass. Even the garden gnome taps a foot.", 1,
            drawn: new HashSet<string> { "Pip", "Bubba" }, things: new HashSet<string> { "garden gnome" }));
        // Without the two sets Faults skips the picture checks, leaving names, instruments and
        // tempo.
        Assert.Empty(Facts.Faults("right", "80 beats a minute. Slow and cosy.", 3));
    }

    [Fact]
    public void Every_stage_story_page_names_only_what_it_draws_and_its_stage_holds()
    {
        var faults = new List<string>();
        foreach (string file in Directory.GetFiles(Path.Combine(Content, "localization/sprites/StageStorySprite/en"), "*.svg"))
        {
            var svg = XDocument.Load(file);
            string text = svg.Descendants().First(e => e.Name.LocalName == "title").Value;
            // The stage is the single digit after "Stage" in the file name; a name without it
            // makes int.Parse throw, which fails the test.
            int stage = int.Parse(Regex.Match(Path.GetFileName(file), @"Stage(\d)").Groups[1].Value);
            // Folders such as "s2/zap" become character names, since Faults compares names. An
            // unknown folder is kept with a leading "?", so the assertion below can show which one
            // has no record.
            var drawn = svg.Descendants().Select(e => (string?)e.Attribute("data-character")).OfType<string>().Select(f => Facts.Drawn(f) ?? "?" + f).ToHashSet();
            var things = svg.Descendants().Select(e => (string?)e.Attribute("data-prop")).OfType<string>().ToHashSet();
            Assert.DoesNotContain(drawn, d => d.StartsWith('?'));
            faults.AddRange(Facts.Faults(Path.GetFileName(file), text, stage, drawn, things));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_comic_story_page_lobby_hint_and_band_member_talk_names_its_own_band_and_tempo()
    {
        var faults = new List<string>();
        foreach (var (table, stage) in Buildings)
            foreach (string file in Directory.GetFiles(Path.Combine(Content, $"localization/sprites/{table}/en"), "*.svg"))
            {
                // Comic words are spread over several text elements. Joining them with spaces lets
                // Faults see a sentence that runs across lines whole, so a name and its instrument
                // still meet.
                string text = string.Join(" ", XDocument.Load(file).Descendants().Where(e => e.Name.LocalName == "text").Select(e => e.Value));
                faults.AddRange(Facts.Faults($"{table}/{Path.GetFileName(file)}", text, stage));
            }
        using var hints = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "localization/strings/Hint.json")));
        // The number in the key is the stage: "Hint3" is checked against stage 3.
        foreach (var hint in hints.RootElement.GetProperty("entries").EnumerateObject())
            faults.AddRange(Facts.Faults(hint.Name, hint.Value.GetProperty("en").GetString()!, int.Parse(hint.Name["Hint".Length..])));
        // The lounge's Pip and Volt are stage 1's keytar player and stage 2's bass player.
        foreach (var (table, stage) in new[] { ("PipTalk", 1), ("VoltTalk", 2) })
        {
            using var talk = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, $"localization/strings/{table}.json")));
            foreach (var line in talk.RootElement.GetProperty("entries").EnumerateObject())
                faults.AddRange(Facts.Faults($"{table}/{line.Name}", line.Value.GetProperty("en").GetString()!, stage));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// A picture that shows a band member embeds that member's current stage picture: after the bands
    /// change, the pages drawn from them must be written again (content/README.md gives the order).
    /// </summary>
    [Fact]
    public void Every_embedded_band_member_is_its_current_stage_picture()
    {
        var stale = new List<string>();
        int embedded = 0;
        foreach (string file in Directory.GetFiles(Content, "*.svg", SearchOption.AllDirectories).Where(f => !f.Contains("/characters/")))
        {
            string svg = File.ReadAllText(file);
            foreach (Match m in Regex.Matches(svg, "data-character=\"([^\"]+)\""))
            {
                embedded++;
                string who = m.Groups[1].Value;
                // One match is enough, as a page may show the member in either mode.
                bool fresh = new[] { "normal", "horror" }.Any(mode =>
                {
                    string picture = File.ReadAllText(Path.Combine(Content, $"characters/{who}/{mode}.svg"));
                    // Cuts out what lies between the end of the opening svg tag and the last
                    // closing one, and looks for it verbatim in the page. The outer tag is left
                    // out of the comparison, but a change of a single space inside it counts as
                    // stale.
                    int open = picture.IndexOf('>', picture.IndexOf("<svg", StringComparison.Ordinal)) + 1, close = picture.LastIndexOf("</svg>", StringComparison.Ordinal);
                    return svg.Contains(picture[open..close], StringComparison.Ordinal);
                });
                if (!fresh) stale.Add($"{Path.GetRelativePath(Content, file)}: {who}");
            }
        }
        // Guards against an empty pass: if the attribute were renamed, the loop would find no
        // members and nothing could be stale.
        Assert.True(embedded > 50, $"only {embedded} embedded members found");
        Assert.True(stale.Count == 0, "run the page generators again: " + string.Join(", ", stale.Distinct().Take(8)));
    }
}
