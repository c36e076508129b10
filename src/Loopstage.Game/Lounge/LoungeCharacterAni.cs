/*
 * Subscribes in Awake to the IClickable found on the character object and mirrors its events into
 * the animator. A click event flips between talking and idle, while the idle event forces idle
 * whatever came before.
 */
using Loopstage.Engine.Animation;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Game.Lounge;

/// <summary>Switches a character's talk animation (the animator's boolean "Talk") from its click events.</summary>
public sealed class LoungeCharacterAni : Component
{
    public Animator? animator;
    public SceneObject? character;
    private IClickable? iClickable;
    public AnimState state = AnimState.Idle;

    protected override void Awake()
    {
        iClickable = character?.GetComponent<IClickable>();
        if (iClickable is null)
        {
            Runtime.Log.Warning("LoungeCharacterAni on '{0}': no clickable character to follow", Owner.Path);
            return;
        }
        iClickable.OnClicked.Add(OnClicked);
        iClickable.OnIDLE.Add(OnIdle);
    }

    private void OnClicked()
    {
        // A flip, not a set, because LoungeCharacter raises the same event for the tap that closes
        // its bubble.
        state = state == AnimState.Idle ? AnimState.Clicked : AnimState.Idle;
        animator?.SetBool("Talk", state == AnimState.Clicked);
    }

    private void OnIdle()
    {
        state = AnimState.Idle;
        animator?.SetBool("Talk", false);
    }
}
