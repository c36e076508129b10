using Loopstage.Engine.Assets;

namespace Loopstage.Game.ScriptableObj;

/// <summary>Tells the asset catalogue where the game's content groups are and how to read them.</summary>
public static class GameContent
{
    /// <summary>The label of a stage's content group: "StageSO_" + the stage number.</summary>
    public static string StageLabel(int stageIdx) => StageSOReader.LabelPrefix + stageIdx.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void Register(AssetCatalogue catalogue)
    {
        catalogue.RegisterGroupFolder(StageSOReader.Folder, new StageSOReader());
    }
}
