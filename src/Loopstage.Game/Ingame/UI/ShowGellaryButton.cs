using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Ingame.UI;

/// <summary>Shows the gallery panel when its button is tapped.</summary>
public class ShowGellaryButton : Component
{
    public SceneObject? gellaryPanel;

    protected override void Awake() =>
        Owner.GetComponent<Button>()?.OnClick.Add(() => gellaryPanel?.SetActive(true));
}
