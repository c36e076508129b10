namespace Loopstage.Game.ScriptableObj;

/// <summary>A stage folder of the player's own: its name, its stage number and tempo, and what is wrong with it if anything.</summary>
public sealed record CustomStage(string Name, string Folder, int stageIdx, string? Error, int bpm = 120, float musicSpeed = 1f)
{
    public string Label => GameContent.StageLabel(stageIdx);
}
