using System.Text.Json;
using System.Text.RegularExpressions;
using Loopstage.ContentGen;

namespace Loopstage.Game.Tests.Stories;

/// <summary>
/// What the stage records say a text may claim: which characters a stage has, what each plays, and
/// its tempo. A text about a stage is checked against them: every name is one of that stage's, every
/// instrument a sentence gives a name is the one that character holds, every "N beats a minute" is
/// the stage's tempo, and on a picture page every name and named thing is drawn.
/// </summary>
public sealed class StoryFacts
{
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Instrument words and the parts whose characters hold them.</summary>
    private static readonly (string Word, Role[] Parts)[] Instruments =
    [
        ("keytar", [Role.Arp]),
        ("drumsticks", [Role.Snare]),
        ("drums", [Role.Kick, Role.Snare, Role.Hats, Role.Perc]),
        ("bass", [Role.Bass, Role.Bass2]),
        ("trumpet", [Role.Lead]),
        ("horn", [Role.Lead]),
        ("sax", []),
        ("mic", [Role.Vocal]),
        ("sings", [Role.Vocal, Role.Choir]),
        ("hums", [Role.Vocal, Role.Choir]),
        ("guitar", [Role.Pluck, Role.Strings]),
        ("violin", [Role.Strings]),
        ("piano", [Role.Chords]),
    ];

    /// <summary>Things a page's words may name that must then be drawn on it.</summary>
    public static readonly string[] Things = ["claw machine", "garden gnome", "kettle", "eraser"];

    private readonly Dictionary<string, (int Stage, Role Part)> _names = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _byFolder = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _tempo = [];

    public StoryFacts(string content)
    {
        for (int stage = 1; stage <= 5; stage++)
        {
            using var record = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, $"stages/stage{stage}.json")), Lenient);
            _tempo[stage] = record.RootElement.GetProperty("tempo").GetInt32();
            int index = 0;
            foreach (var path in record.RootElement.GetProperty("characters").EnumerateArray().Select(e => e.GetString()!))
            {
                using var ch = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, path)), Lenient);
                string name = ch.RootElement.GetProperty("name").GetString()!;
                _names[name] = (stage, Bands.Layout[index++]);
                _byFolder[path[("characters/".Length)..^".json".Length]] = name;
            }
        }
    }

    public IReadOnlyDictionary<string, (int Stage, Role Part)> Names => _names;

    /// <summary>The name of the character drawn from "s2/zap".</summary>
    public string? Drawn(string folder) => _byFolder.GetValueOrDefault(folder);

    /// <summary>What a text about <paramref name="stage"/> gets wrong; <paramref name="drawn"/> and <paramref name="things"/> are what its picture shows (null: no picture to hold it to).</summary>
    public List<string> Faults(string where, string text, int stage, ISet<string>? drawn = null, ISet<string>? things = null)
    {
        var faults = new List<string>();
        foreach (string sentence in Regex.Split(text, @"(?<=[.!?:])\s+"))
        {
            // A capitalised word that is a name, except an order at the start ("Tap the jar!"): some names are words too.
            var named = Regex.Matches(sentence, @"\b[A-Z][a-z]+\b")
                .Where(m => !(m.Index == 0 && Regex.IsMatch(sentence[m.Length..], @"^\s+(the|a|an|it|to|on)\b")))
                .Select(m => m.Value).Where(_names.ContainsKey).Distinct().ToList();
            foreach (string name in named)
            {
                var (home, part) = _names[name];
                if (home != stage) faults.Add($"{where}: {name} is in stage {home}'s band, not stage {stage}'s");
                else if (drawn is not null && !drawn.Contains(name)) faults.Add($"{where}: {name} is named but not drawn");
                if (named.Count != 1 || home != stage) continue;
                foreach (var (word, parts) in Instruments)
                    if (Regex.IsMatch(sentence, $@"\b{word}\b", RegexOptions.IgnoreCase) && !parts.Contains(part))
                        faults.Add($"{where}: {name} plays the {part.ToString().ToLowerInvariant()}, not the {word}");
            }
            foreach (Match m in Regex.Matches(sentence, @"\b(\d+) (beats a minute|beats per minute|bpm)\b"))
                if (int.Parse(m.Groups[1].Value) != _tempo[stage]) faults.Add($"{where}: {m.Value}, but stage {stage} plays at {_tempo[stage]}");
            if (things is not null)
                foreach (string thing in Things)
                    if (sentence.Contains(thing, StringComparison.OrdinalIgnoreCase) && !things.Contains(thing)) faults.Add($"{where}: the {thing} is named but not drawn");
        }
        return faults;
    }
}
