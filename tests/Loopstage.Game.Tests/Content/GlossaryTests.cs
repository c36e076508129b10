/*
 * Compares each English text with its Korean counterpart under the rules of the glossary. Glossary
 * reads the terms and names, and Texts streams the pairs from string tables and picture pages,
 * using Words for the pages. The test gathers each breach in one list and fails once at the end,
 * so a single run shows them all. Named decides whether an English word is used as a name.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Loopstage.Engine.Assets;

namespace Loopstage.Game.Tests.Content;

/// <summary>Every table and picture page speaks the glossary's words (tools/glossary.json).</summary>
public class GlossaryTests
{
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly string Content = ContentPath.Locate()!;

    /// <summary>
    /// Avoid lists Korean spellings that must not stand in for Ko.
    /// </summary>
    private sealed record Term(string En, string Ko, string[] Avoid);

    /// <summary>
    /// Matches whole words with their case. Unless the name always counts, a match at the start of
    /// the text or after a sentence end, colon or line break is passed over: in "Max wins. Max
    /// sings with Max" only the third one counts.
    /// </summary>
    private static bool Named(string text, string name, bool always) =>
        Regex.Matches(text, $@"\b{Regex.Escape(name)}\b").Any(m => always || !Regex.IsMatch(text[..m.Index], @"(^|[.!?:]\s*|\n)\s*$"));

    /// <summary>The glossary's terms, its own names (always names), every name the texts may use, and the Hangul spellings to avoid.</summary>
    private static (List<Term> Terms, HashSet<string> Always, List<string> Names, string[] AvoidNames) Glossary()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "../tools/glossary.json")), Lenient);
        var root = doc.RootElement;
        // The lists are built here, before doc is disposed on return; a lazy query would read a
        // closed document.
        var terms = root.GetProperty("terms").EnumerateArray()
            .Select(t => new Term(t.GetProperty("en").GetString()!, t.GetProperty("ko").GetString()!, t.GetProperty("avoid").EnumerateArray().Select(a => a.GetString()!).ToArray())).ToList();
        var always = root.GetProperty("names").EnumerateArray().Select(n => n.GetString()!).ToHashSet();
        // Distinct is needed because a glossary name can also be a story name, and would then be
        // reported twice.
        var names = always.Concat(new Stories.StoryFacts(Content).Names.Keys).Distinct().ToList();
        return (terms, always, names, root.GetProperty("avoidNames").EnumerateArray().Select(n => n.GetString()!).ToArray());
    }

    /// <summary>Every text in both languages: string table entries, and the words of each picture page (drawn text, or the title of outlined text).</summary>
    private static IEnumerable<(string Where, string En, string Ko)> Texts()
    {
        foreach (string file in Directory.GetFiles(Path.Combine(Content, "localization/strings"), "*.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), Lenient);
            // GetProperty throws when a language is absent, so an entry without "en" or "ko" fails
            // the test instead of being skipped.
            foreach (var e in doc.RootElement.GetProperty("entries").EnumerateObject())
                yield return ($"{Path.GetFileNameWithoutExtension(file)}/{e.Name}", e.Value.GetProperty("en").GetString()!, e.Value.GetProperty("ko").GetString()!);
        }
        foreach (string en in Directory.GetFiles(Path.Combine(Content, "localization/sprites"), "*.svg", SearchOption.AllDirectories).Where(f => f.Contains("/en/")))
        {
            string ko = en.Replace("/en/", "/ko/");
            // A page without a Korean file has nothing to compare and is left out.
            if (!File.Exists(ko)) continue;
            yield return (Path.GetRelativePath(Content, en), Words(en), Words(ko));
        }
    }

    private static string Words(string svg)
    {
        var doc = XDocument.Load(svg);
        // LocalName is compared because SVG elements carry a namespace, which a match on the plain
        // name would miss.
        var title = doc.Descendants().FirstOrDefault(e => e.Name.LocalName == "title");
        return title?.Value ?? string.Join(" ", doc.Descendants().Where(e => e.Name.LocalName == "text").Select(e => e.Value));
    }

    [Fact]
    public void Every_text_says_the_glossary_words_and_keeps_names_in_latin_letters()
    {
        var (terms, always, names, avoidNames) = Glossary();
        var faults = new List<string>();
        foreach (var (where, en, ko) in Texts())
        {
            foreach (var t in terms)
            {
                // Avoided spellings are looked for in the Korean whatever the English says.
                foreach (string bad in t.Avoid.Where(ko.Contains)) faults.Add($"{where}: \"{bad}\" where the glossary says \"{t.Ko}\" ({ko})");
                // The optional s takes in plain plurals: the term "stage" is found in "Stages" but
                // not in "staged". The Korean then has to contain the glossary's word somewhere.
                if (Regex.IsMatch(en, $@"\b{Regex.Escape(t.En)}s?\b", RegexOptions.IgnoreCase) && !ko.Contains(t.Ko)) faults.Add($"{where}: \"{t.En}\" without \"{t.Ko}\" ({ko})");
            }
            foreach (string bad in avoidNames.Where(ko.Contains)) faults.Add($"{where}: the name \"{bad}\" in Hangul ({ko})");
            // Some names are words too ("Tap to start"): a band member's name counts where it is not the first word of a sentence.
            foreach (string name in names.Where(n => Named(en, n, always.Contains(n)) && !ko.Contains(n)))
                faults.Add($"{where}: {name} is named in English but not in Korean ({ko})");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
