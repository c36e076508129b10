using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Managers;

/// <summary>Starts a share; the manager is looked up at the time of the click.</summary>
public sealed class ShareButton : Component
{
    protected override void Awake() => GetComponent<Button>()?.OnClick.Add(() => ScreenShotManager.Instance?.SSLogic());
}
