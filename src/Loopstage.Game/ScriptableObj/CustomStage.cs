using Loopstage.Engine.Assets;

namespace Loopstage.Game.ScriptableObj;

/// <summary>
/// A stage folder of the player's own: its name, its stage number and tempo, and what is wrong with
/// it if anything (<see cref="Problems"/>, with paths as the stage's files write them; <see
/// cref="Error"/> is their English text, one a line).
/// </summary>
public sealed record CustomStage(string Name, string Folder, int stageIdx, IReadOnlyList<ContentException> Problems, int bpm = 120, float musicSpeed = 1f)
{
    public string Label => GameContent.StageLabel(stageIdx);

    public string? Error => Problems.Count == 0 ? null : string.Join("\n", Problems.Select(ContentProblemText.English));
}
