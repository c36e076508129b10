using Loopstage.Engine.Animation;
using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Game.Ingame.Simulation;

/// <summary>Plays a slot's pop when it starts to empty and its small pop when it receives a character.</summary>
public sealed class AvatarAnimationHandler : Component
{
    public const string TRIGGER_Pop = "Pop";
    public const string TRIGGER_SmallPop = "SmallPop";

    /// <summary>The <c>_avatarIdx</c> of the slot this decorates.</summary>
    public int _idx;

    private Animator? _animator;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        if (MibboManager.Instance is not { } conductor)
        {
            Log.Error("AvatarAnimationHandler {0}: no conductor in the scene", _idx);
            return;
        }
        conductor.OnReset.Add(OnReset);
        conductor.OnEquip.Add(OnEquip);
    }

    private void OnReset(int idx)
    {
        if (idx == _idx) _animator?.SetTrigger(TRIGGER_Pop);
    }

    private void OnEquip(int idx)
    {
        if (idx == _idx) _animator?.SetTrigger(TRIGGER_SmallPop);
    }
}
