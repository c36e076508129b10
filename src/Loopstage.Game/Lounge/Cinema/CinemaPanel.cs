using System.Collections;
using System.Globalization;
using Loopstage.Engine.Animation;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Localization;
using Loopstage.Engine.Routines;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Lounge.Cinema;

/// <summary>
/// The cinema (stage 3): a four-page talk with the clerk. A player who can pay is offered the
/// ticket, whose purchase takes the price once, unlocks the cinema and ends on the goodbye page;
/// one who cannot is told so, and the next tap closes the panel.
/// </summary>
public class CinemaPanel : Component
{
    public const int STAGE = 3;
    public const string SPRITE_TABLE = "CinemaSprite";

    public Image? speechImage;
    public LocalizedSprite? spriteEvent;
    public Button? panelButton;
    public Button? backgroundButton;
    public Sprite? goodByeSprite;
    public ClipPlayer? anim;
    public SceneObject? lockImage;
    public int howMuch;
    public int pageIdx;
    /// <summary>
    /// Worked out when the panel opens with the cinema locked, and read when page 0 is tapped;
    /// equal coins and price count as enough.
    /// </summary>
    public bool canPurchase_3;
    public bool canClick;

    private static GameManager Game => GameManager.Instance;
    private bool IsUnlocked => Game.GetIsUnlockStage(STAGE) == 1;

    protected override void Awake()
    {
        panelButton?.OnClick.Add(() => Owner.SetActive(false));
        backgroundButton?.OnClick.Add(NextPage);
        // The price is kept on the lock; with no lock found it is 0.
        howMuch = Lounge.StageLock.Find(lockImage)?.howMuch ?? 0;
    }

    protected override void OnEnable()
    {
        pageIdx = 0;
        if (IsUnlocked)
        {
            pageIdx = 3;
            SetBackground(goodByeSprite);
        }
        else canPurchase_3 = Game.GetCurrency(Currency_Type.Coin) >= howMuch;
        SetSprite();
        canClick = true;
        anim?.Owner.SetActive(false);
        speechImage?.Owner.SetActive(true);
    }

    public void NextPage()
    {
        Runtime.Log.Info("Click NextPage!");
        if (!canClick) return;
        canClick = false;
        switch (pageIdx)
        {
            case 1:
                // The refusal is the last page: the goodbye page wishes a good show to a ticket holder.
                Owner.SetActive(false);
                return;
            case 2:
                if (anim is not null && !anim.Owner.ActiveSelf)
                {
                    anim.Owner.SetActive(true);
                    StartRoutine(CoShowPurchaseButton());
                }
                break;
            case 3:
                Owner.SetActive(false);
                return;
            default:
                pageIdx = IsUnlocked ? 3 : canPurchase_3 ? 2 : 1;
                SetSprite();
                break;
        }
        canClick = true;
    }

    private IEnumerator CoShowPurchaseButton()
    {
        speechImage?.Owner.SetActive(false);
        anim?.Play();
        yield return new WaitForSeconds(1f);
        canClick = true;
    }

    /// <summary>
    /// The ticket button's click: charges once and unlocks; ignored once the cinema is open. A
    /// balance that no longer covers the price (spent since the offer) gets the refusal page instead.
    /// </summary>
    public void OnclickTicket()
    {
        if (IsUnlocked) return;
        anim?.Owner.SetActive(false);
        speechImage?.Owner.SetActive(true);
        canClick = true;
        if (!Game.TrySpendCurrency(Currency_Type.Coin, howMuch))
        {
            pageIdx = 1;
            SetSprite();
            return;
        }
        Game.SetIsUnlockStage(STAGE, 1);
        SetBackground(goodByeSprite);
        pageIdx = 3;
        SetSprite();
        lockImage?.SetActive(false);
    }

    private void SetSprite() =>
        spriteEvent?.SetEntry(SPRITE_TABLE, "CinemaSprite_" + pageIdx.ToString(CultureInfo.InvariantCulture));

    private void SetBackground(Sprite? sprite)
    {
        // A null sprite leaves the current picture in place.
        if (backgroundButton?.GetComponent<Image>() is { } image && sprite is not null) image.Sprite = sprite;
    }
}
