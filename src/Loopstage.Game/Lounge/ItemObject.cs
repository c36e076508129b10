using System.Collections;
using System.Globalization;
using Loopstage.Engine.Animation;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Routines;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Lounge;

/// <summary>The pop-up that shows a granted coin or item with its amount, rises, fades and hides itself.</summary>
public sealed class ItemObject : Component
{
    public const string STATE_ItemUp = "ItemUp";

    public Image? image;
    public TextLabel? amountText;
    public float fadeTime = 2f;
    public Animator? animator;

    // "ItemUp" is authored to last one second; the speed stretches it over the pop-up's time.
    protected override void Awake()
    {
        if (animator is not null) animator.Speed = 1f / fadeTime;
    }

    public void SetSprite(Sprite? sprite)
    {
        if (image is not null) image.Sprite = sprite;
    }

    public void SetAmount(int amount)
    {
        if (amountText is not null) amountText.Text = amount == 0 ? "" : amount.ToString(CultureInfo.InvariantCulture);
    }

    public void Disappear() => StartRoutine(CoDisappear());

    private IEnumerator CoDisappear()
    {
        Runtime.Log.Info("CoDisappear ItemUp Anim");
        animator?.Play(STATE_ItemUp);
        yield return new WaitForSeconds(fadeTime);
        Owner.SetActive(false);
        Runtime.Log.Info("CoDisappear ItemUp Anim SetFalse");
    }
}
