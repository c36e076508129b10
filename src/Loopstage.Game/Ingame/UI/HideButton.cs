using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Ingame.UI;

/// <summary>Hides a panel, then tells its subscribers (even when the panel was already hidden).</summary>
public class HideButton : Component
{
    public Button? button;
    public SceneObject? hidePanel;
    public EventList OnClickClose { get; } = new();

    protected override void Awake()
    {
        button ??= Owner.GetComponent<Button>();
        button?.OnClick.Add(() =>
        {
            hidePanel?.SetActive(false);
            OnClickClose.Raise();
        });
    }
}
