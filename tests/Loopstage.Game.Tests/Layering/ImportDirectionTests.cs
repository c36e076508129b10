using System.Text.RegularExpressions;
using Loopstage.Engine.Assets;

namespace Loopstage.Game.Tests.Layering;

/// <summary>
/// The game's folders import one way (README, "How the game's folders meet"): the components'
/// folders never import a scene builder; picture lifetime (Scenes/Art) imports no other scene
/// folder; the shared views import only Art; a scene's folder imports Shared and Art, never another
/// scene's; only the registry (Scenes/GameScenes.cs) imports the scene folders.
/// </summary>
public partial class ImportDirectionTests
{
    private static readonly string[] Components = ["Managers", "ScriptableObj", "Ingame", "Lobby", "Lounge", "Tools"];

    /// <summary>Which game folders each folder may import besides the components' folders.</summary>
    private static readonly Dictionary<string, string[]> Allowed = new()
    {
        ["components"] = [],
        ["Scenes/Art"] = [],
        ["Scenes/Shared"] = ["Scenes/Art"],
        ["Scenes/Lobby"] = ["Scenes/Art", "Scenes/Shared"],
        ["Scenes/Lounge"] = ["Scenes/Art", "Scenes/Shared"],
        ["Scenes/MixStage"] = ["Scenes/Art", "Scenes/Shared"],
        ["Scenes"] = ["Scenes/Art", "Scenes/Shared", "Scenes/Lobby", "Scenes/Lounge", "Scenes/MixStage"],
    };

    [GeneratedRegex(@"^using (?:static )?Loopstage\.Game\.([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"(?<![\w.])(?:Loopstage\.)?Game\.(Scenes\.(?:Art|Shared|Lobby|Lounge|MixStage)(?=\.[A-Z])|Scenes(?=\.GameScenes\b)|(?:Managers|ScriptableObj|Ingame|Lobby|Lounge|Tools)(?=\.[A-Z]))")]
    private static partial Regex QualifiedName();

    /// <summary>"Scenes/Lobby" for Loopstage.Game.Scenes.Lobby(.X), "Scenes" for the registry's namespace, "components" for the rest.</summary>
    private static string FolderOf(string ns)
    {
        var parts = ns.Split('.');
        if (parts[0] != "Scenes") return Components.Contains(parts[0]) ? "components" : parts[0];
        return parts.Length > 1 && Allowed.ContainsKey("Scenes/" + parts[1]) ? "Scenes/" + parts[1] : "Scenes";
    }

    private static IEnumerable<(string File, string From, string To)> Imports(string gameSource)
    {
        foreach (var file in Directory.EnumerateFiles(gameSource, "*.cs", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(gameSource, file).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            string text = File.ReadAllText(file);
            var own = Regex.Match(text, @"^namespace Loopstage\.Game\.([\w.]+);", RegexOptions.Multiline);
            Assert.True(own.Success, $"{rel} declares no namespace under Loopstage.Game");
            string from = FolderOf(own.Groups[1].Value);
            string code = Regex.Replace(text, @"^using .*$|//.*|""(?:[^""\\\n]|\\.)*""", "", RegexOptions.Multiline);
            var targets = UsingLine().Matches(text).Select(m => m.Groups[1].Value)
                .Concat(QualifiedName().Matches(code).Select(m => m.Groups[1].Value));
            foreach (var to in targets.Select(FolderOf).Distinct().Where(t => t != from && t != "components"))
                yield return (rel, from, to);
        }
    }

    [Fact]
    public void No_game_folder_imports_one_above_it_or_beside_it()
    {
        string content = ContentPath.Locate() ?? throw new DirectoryNotFoundException("content folder");
        string game = Path.Combine(Path.GetDirectoryName(content)!, "src", "Loopstage.Game");
        var wrong = Imports(game).Where(i => !Allowed[i.From].Contains(i.To)).Select(i => $"{i.File} ({i.From}) imports {i.To}").ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Only_the_registry_stands_directly_in_the_scenes_folder()
    {
        string content = ContentPath.Locate() ?? throw new DirectoryNotFoundException("content folder");
        string scenes = Path.Combine(Path.GetDirectoryName(content)!, "src", "Loopstage.Game", "Scenes");
        Assert.Equal(["GameScenes.cs"], Directory.GetFiles(scenes, "*.cs").Select(Path.GetFileName));
    }
}
