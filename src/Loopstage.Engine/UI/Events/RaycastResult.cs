namespace Loopstage.Engine.UI.Events;

/// <summary>A widget under a point; <see cref="Depth"/> grows toward the top (drawn later).</summary>
public readonly record struct RaycastResult(Graphic Graphic, int Depth)
{
    public SceneGraph.SceneObject Object => Graphic.Owner;
}
