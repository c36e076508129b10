using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.Simulation;

namespace Loopstage.Game.Ingame.UI;

/// <summary>Shows the hint's graphics only while every slot is empty and nothing is being dragged.</summary>
public sealed class EmptyStageHint : Component
{
    public Graphic[] graphics = Array.Empty<Graphic>();

    protected override void LateUpdate()
    {
        if (MibboManager.Instance is not { } c) return;
        bool show = c.Avatars.All(a => a.IsDefaultMibbo) && DragObject.Instance is not { IsDragging: true };
        foreach (var g in graphics) g.Enabled = show;
    }
}
