using System.Text;

namespace Loopstage.ContentGen;

/// <summary>
/// Writes the five stages into a content folder: per stage its record, backgrounds and gallery; per
/// character its record, pictures, icons, loop patterns, loop clips and override set. The same
/// code always writes the same bytes; each stage's folders are emptied first so nothing stale stays.
/// </summary>
public static class ContentWriter
{
    public static void WriteAll(string contentRoot)
    {
        foreach (var band in Bands.All) WriteStage(contentRoot, band);
    }

    public static void WriteStage(string root, Band band)
    {
        // These stay relative with forward slashes because the same strings are written into the
        // JSON records; only disk access joins them to the root.
        string stageDir = $"stages/stage{band.Stage}", charDir = $"characters/s{band.Stage}";
        // Deleting has to come before the first write. Character records lie inside charDir and go
        // with it, while the stage record sits beside stageDir and is simply overwritten.
        foreach (var dir in new[] { stageDir, charDir })
            if (Directory.Exists(Path.Combine(root, dir))) Directory.Delete(Path.Combine(root, dir), recursive: true);

        // Matching a loop's loudness renders it a few times: the forty loops of a band are leveled side by side.
        var loops = new string[band.Cast.Length, 2];
        // Each n stands for one character and one variant: n = 5 is character 2 in horror. Each
        // pass fills its own cell, so no lock is needed and finishing order does not matter.
        // Parallel.For returns only when all passes are done, so the loops are complete before
        // they are written. Code called in here runs on several threads and must not change shared
        // state.
        Parallel.For(0, band.Cast.Length * 2, n =>
        {
            var who = band.Cast[n / 2];
            loops[n / 2, n % 2] = PatternWriter.Leveled(band, who, Composer.Tracks(band, who.Role), horror: n % 2 == 1);
        });
        var paths = new List<string>();
        for (int i = 0; i < band.Cast.Length; i++) paths.Add(WriteCharacter(root, band, band.Cast[i], i, charDir, loops[i, 0], loops[i, 1]));
        string standIn = WriteStandIn(root, band, charDir);

        Write(root, $"{stageDir}/background.svg", SceneArt.Background(band, false));
        Write(root, $"{stageDir}/background_horror.svg", SceneArt.Background(band, true));
        // The lambda writes files as a side effect, and Select is lazy; ToList makes the writes
        // happen here, once. Numbering starts at gallery1.
        var gallery = Gallery.Pictures(band).Select((svg, i) =>
        {
            string path = $"{stageDir}/gallery{i + 1}.svg";
            Write(root, path, svg);
            return path;
        }).ToList();

        var sb = new StringBuilder();
        sb.Append("{\n  // ").Append(band.Title).Append(": written by tools/Loopstage.ContentGen; edit the generator, not this file.\n");
        sb.Append($"  \"label\": \"StageSO_{band.Stage}\",\n  \"tempo\": {band.Tempo},\n  \"darkCharacter\": {Array.IndexOf(Bands.Layout, Role.Dark)},\n  \"defaultCharacter\": \"{standIn}\",\n  \"characters\": [\n");
        sb.Append(string.Join(",\n", paths.Select(p => $"    \"{p}\""))).Append("\n  ],\n");
        sb.Append("  \"gallery\": [").Append(string.Join(", ", gallery.Select(g => $"\"{g}\""))).Append("],\n");
        sb.Append($"  \"background\": {{ \"normal\": \"{stageDir}/background.svg\", \"horror\": \"{stageDir}/background_horror.svg\" }}\n}}\n");
        Write(root, $"{stageDir}.json", sb.ToString());
    }

    private static string WriteCharacter(string root, Band band, CastMember who, int index, string charDir, string loop, string horrorLoop)
    {
        // The slug names the folder and the record, so it must be unique within the stage: "Mr.
        // Pip" becomes "mrpip", and so would "MrPip".
        string dir = $"{charDir}/{who.Slug}";
        // The tracks are composed a second time to find the onsets for the motion clips, so
        // Composer must give the same notes as it did for the loops.
        var tracks = Composer.Tracks(band, who.Role);
        var onsets = Onsets.Of(tracks, band);
        string prefix = $"S{band.Stage}-{who.Name}-";
        foreach (bool horror in new[] { false, true })
        {
            string suffix = horror ? "_horror" : "";
            Write(root, $"{dir}/{(horror ? "horror" : "normal")}.svg", CharacterArt.Sprite(band, who, index, horror));
            Write(root, $"{dir}/button{suffix}.svg", CharacterArt.Icon(band, who, index, horror));
            Write(root, $"{dir}/loop{suffix}.pattern", horror ? horrorLoop : loop);
            Write(root, $"{dir}/loop{suffix}.clip.json", LoopMotion.Clip(prefix + "Loop-" + (horror ? "horror" : "normal"), band, who.Role, onsets, horror));
        }
        Write(root, $"{dir}/{who.Slug}.overrides.json",
            $"{{\n  \"name\": \"{prefix.TrimEnd('-')}\",\n  \"controller\": \"AvatarBase\",\n  \"clips\": {{\n    \"Loop-normal\": \"{dir}/loop.clip.json\",\n    \"Loop-horror\": \"{dir}/loop_horror.clip.json\"\n  }}\n}}\n");
        string record = $"{dir}.json";
        // With two dollar signs, double braces insert a value and single braces are plain JSON.
        // The blank last line ends the file with a newline.
        Write(root, record, $$"""
            {
              // {{band.Title}}, palette index {{index}}: {{who.Role.ToString().ToLowerInvariant()}}.
              "name": "{{who.Name}}",
              "animation": "{{dir}}/{{who.Slug}}.overrides.json",
              "normal": { "sprite": "{{dir}}/normal.svg", "sound": "{{dir}}/loop.pattern", "button": "{{dir}}/button.svg" },
              "horror": { "sprite": "{{dir}}/horror.svg", "sound": "{{dir}}/loop_horror.pattern", "button": "{{dir}}/button_horror.svg" }
            }

            """);
        return record;
    }

    private static string WriteStandIn(string root, Band band, string charDir)
    {
        var who = StandIn.Member(band);
        string dir = $"{charDir}/{who.Slug}";
        Write(root, $"{dir}/normal.svg", StandIn.Sprite(band, false));
        Write(root, $"{dir}/horror.svg", StandIn.Sprite(band, true));
        Write(root, $"{dir}/button.svg", StandIn.Icon(band, false));
        Write(root, $"{dir}/button_horror.svg", StandIn.Icon(band, true));
        var idle = new Dictionary<bool, List<string>>();
        foreach (bool horror in new[] { false, true })
        {
            idle[horror] = [];
            // Both variants write into the same folder, so Idles must give them different file
            // names or the horror clip would replace the normal one.
            foreach (var (file, text) in StandIn.Idles(band, horror))
            {
                Write(root, $"{dir}/{file}.clip.json", text);
                idle[horror].Add($"\"{dir}/{file}.clip.json\"");
            }
        }
        Write(root, $"{dir}/{who.Slug}.overrides.json", $"{{\n  \"name\": \"S{band.Stage}-{who.Name}\",\n  \"controller\": \"AvatarBase\",\n  \"clips\": {{}}\n}}\n");
        string record = $"{dir}.json";
        Write(root, record, $$"""
            {
              // {{band.Title}}: the free-slot character.
              "name": "{{who.Name}}",
              "animation": "{{dir}}/{{who.Slug}}.overrides.json",
              "normal": { "sprite": "{{dir}}/normal.svg", "sound": null, "button": "{{dir}}/button.svg" },
              "horror": { "sprite": "{{dir}}/horror.svg", "sound": null, "button": "{{dir}}/button_horror.svg" },
              "idleNormal": [{{string.Join(", ", idle[false])}}],
              "idleHorror": [{{string.Join(", ", idle[true])}}]
            }

            """);
        return record;
    }

    /// <summary>
    /// The pattern's leading space keeps it from matching inside stroke-opacity or fill-opacity. An
    /// element with opacity="0.22" gets both of those at 0.22, so it must not already carry either
    /// one, or the attribute would appear twice.
    /// </summary>
    private static void Write(string root, string path, string text)
    {
        // Element opacity makes the rasterizer paint the element in a layer of its own; on these
        // single shapes fill and stroke opacity look the same and cost nothing.
        if (path.EndsWith(".svg", StringComparison.Ordinal))
            text = System.Text.RegularExpressions.Regex.Replace(text, " opacity=\"([0-9.]+)\"", " fill-opacity=\"$1\" stroke-opacity=\"$1\"");

        string full = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Raw string literals carry the line endings of the source file, so they are reduced to LF
        // here, and the encoding leaves out the byte order mark. This keeps the bytes equal across
        // platforms.
        File.WriteAllText(full, text.Replace("\r\n", "\n"), new UTF8Encoding(false));
    }
}
