using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Scenes;

/// <summary>Starts its stage when its button is tapped, through the same launch as the command line's --stage.</summary>
public sealed class StageLaunchButton : Component
{
    public int stageIdx;
    public bool isHorror;

    protected override void Awake() => Owner.GetComponent<Button>()?.OnClick.Add(Launch);

    public void Launch()
    {
        if (StageLaunch.Of(Runtime) is { IsDestroyed: false } running)
        {
            Log.Warning("Stage {0} is already starting; stage {1} waits for the next visit.", running.stageIdx, stageIdx);
            return;
        }
        StageLaunch.Begin(Runtime, stageIdx, isHorror);
    }
}
