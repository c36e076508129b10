using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.Simulation;

namespace Loopstage.Game.Ingame.UI;

/// <summary>Shows its label only while every slot is empty and nothing is being dragged.</summary>
public sealed class EmptyStageHint : Component
{
    public TextLabel? label;

    protected override void LateUpdate()
    {
        if (label is null || MibboManager.Instance is not { } c) return;
        label.Enabled = c.Avatars.All(a => a.IsDefaultMibbo) && DragObject.Instance is not { IsDragging: true };
    }
}
