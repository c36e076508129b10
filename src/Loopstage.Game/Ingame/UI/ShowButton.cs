using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Ingame.UI;

/// <summary>Shows a panel when its button is tapped.</summary>
public class ShowButton : Component
{
    public SceneObject? showPanel;

    protected override void Awake() =>
        Owner.GetComponent<Button>()?.OnClick.Add(() => showPanel?.SetActive(true));
}
