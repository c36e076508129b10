using Loopstage.Engine.Assets;
using Loopstage.Engine.Drawing;
using Loopstage.Game.Ingame.Simulation;

namespace Loopstage.Game.ScriptableObj;

/// <summary>
/// Reads a stage file (content/stages/*.json) and the character files it names into a <see cref="StageSO"/>:
/// <code>
/// {
///   "label": "StageSO_1",                                   the content group's label
///   "tempo": 120,                                           -> bpm: the tempo the loops are made at
///   "musicSpeed": 1,                                        -> musicSpeed (optional, default 1)
///   "darkCharacter": 13,                                    -> darkIndex: palette index of the dark character (optional)
///   "defaultCharacter": "characters/empty.json",            -> defaultMibboData
///   "characters": ["characters/kick.json", ...],            -> mibboDatas, in palette order
///   "gallery": ["stages/stage1/gallery1.svg", ...],         -> gallery (at least one: the gallery panel shows one)
///   "background": { "normal": "...svg", "horror": "...svg" } -> background[0], background[1]
/// }
/// </code>
/// </summary>
public sealed class StageSOReader : IContentRecordReader<StageSO>
{
    public const string LabelPrefix = "StageSO_";
    public const string Folder = "stages";

    public Func<StageSO> Read(ContentReadContext context, ContentRecord root)
    {
        root.AllowOnly("label", "tempo", "musicSpeed", "darkCharacter", "defaultCharacter", "characters", "gallery", "background");
        string label = root.RequireString("label");
        if (label.Length > 0 && (!label.StartsWith(LabelPrefix, StringComparison.Ordinal) || !int.TryParse(label.AsSpan(LabelPrefix.Length), out _)))
            context.Report(root.Error("label", ContentProblem.Make("StageLabel", "'{0}' must be \"{1}\" and a number from {2} up", ContentProblem.Shorten(label), LabelPrefix, 1)));

        int bpm = root.RequireInt("tempo", 20, 400);
        float musicSpeed = root.Has("musicSpeed") ? root.RequireFloat("musicSpeed", 0.25f, 4f) : 1f;
        var defaultCharacter = MibboDataReader.ReadDefault(root.OpenRecord("defaultCharacter"));
        var paths = root.RequireStrings("characters", minCount: 1);
        var characters = new Func<MibboData>[paths.Count];
        // A character may stand on the palette more than once; each entry is a button of its own.
        for (int i = 0; i < paths.Count; i++)
            characters[i] = MibboDataReader.ReadCharacter(root.OpenRecord("characters", i, paths[i]));
        // With no usable palette (a check reads on past one) there is nothing to point at.
        int darkIndex = root.Has("darkCharacter") && paths.Count > 0 ? root.RequireInt("darkCharacter", 0, paths.Count - 1) : -1;
        // The gallery's and horror mode's pictures get their pixels when first shown (StageArt).
        var gallery = root.RequireRefs<Sprite>("gallery", minCount: 1, later: true);
        var background = root.RequireObject("background");
        background.AllowOnly("normal", "horror");
        var normalBackground = background.RequireRef<Sprite>("normal");
        var horrorBackground = background.RequireRef<Sprite>("horror", later: true);

        return () => new StageSO(label, defaultCharacter(), characters.Select(c => c()).ToArray(),
            gallery.Select(g => g.Value).ToArray(), [normalBackground.Value, horrorBackground.Value], bpm, musicSpeed, darkIndex);
    }
}
