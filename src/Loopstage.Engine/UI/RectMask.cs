using Loopstage.Engine.SceneGraph;

namespace Loopstage.Engine.UI;

/// <summary>Clips drawing and raycasts of its subtree to its own rect (a scroll view's viewport).</summary>
public sealed class RectMask : Component
{
}
