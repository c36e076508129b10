using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI.Events;
using Loopstage.Game.Ingame.Simulation;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Ingame.UI;

/// <summary>The dark character's palette button: a drop of any drag it has heard of switches a normal stage to horror.</summary>
public sealed class BlackButton : PalletButton
{
    public SceneObject? _layer;

    protected override void Awake() => base.Awake();

    protected override void Start() => base.Start();

    public override void OnClick(PointerEventData eventData)
    {
        base.OnClick(eventData);
        // Subscribed even when no drag started here: the next drop, whoever started it, counts.
        DragObject.Instance?.OnDragEnd.Add(OnDragEnd);
    }

    private void OnDragEnd(MibboAvatar? avatar)
    {
        if (avatar is not null && !GameManager.Instance.isHorrorMode) MibboManager.Instance?.StartHorror();
    }

    public void SetActive(bool active) => _layer?.SetActive(active);
}
