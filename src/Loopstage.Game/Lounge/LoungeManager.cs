using Loopstage.Engine.SceneGraph;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Lounge;

/// <summary>
/// The lounge's scene controller. The lounge's pieces find each other through the references the
/// scene author sets, so this keeps no state; it is where the scene's own start-up work belongs.
/// </summary>
public sealed class LoungeManager : Component
{
    // The first read creates the advertising wrapper, which starts the advertising service.
    protected override void Awake() => _ = AdManager.Instance;
}
