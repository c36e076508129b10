using Loopstage.Engine.Animation;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Game.Lounge;

/// <summary>Plays the "MoveClip" hop each time the character on this object accepts a tap.</summary>
public sealed class LoungeClickAnimation : Component
{
    public const string CLIP_NAME = "MoveClip";

    private LoungeCharacter_Disappear? loungeCharacter;
    public ClipPlayer? anim;

    protected override void Awake()
    {
        loungeCharacter = GetComponent<LoungeCharacter_Disappear>();
        loungeCharacter?.OnClicked.Add(Play);
    }

    private void Play()
    {
        if (anim is null) return;
        anim.Owner.SetActive(true);
        anim.Play();
    }

    // Called by the clip's closing event, so the character ends on its rest pose.
    private void Stop()
    {
        if (anim is null) return;
        anim.Owner.SetActive(true);
        anim.Rewind(CLIP_NAME);
        anim.Sample();
        anim.Stop();
    }
}
