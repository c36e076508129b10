/*
 * Runs the bar on three shared fields: blueIdx picks the picture sequence, pageIdx the page in it,
 * and canClick decides whether a tap counts while the bar is locked. OnEnable resets them, and
 * each background tap then goes through NextPage. The first sequence halts at page 2 until
 * OnclickSelectButton moves it on through ChoiceStep into a timed routine, which turns one page by
 * itself before taps count again. The end of the second sequence closes the panel and unlocks the
 * stage, after which NextPage only picks lines of talk.
 */
using System.Collections;
using System.Globalization;
using Loopstage.Engine.Animation;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Localization;
using Loopstage.Engine.Routines;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Lounge;

/// <summary>
/// The bar (stage 4): a two-sequence picture story with one choice, whose last tap unlocks the
/// bar; once unlocked, the bartender chats a random line per tap and now and then tells a fixed
/// three-line story. Takes no coins.
/// </summary>
public class BarStoryPanel : Component
{
    public const int STAGE = 4;
    public const string SPRITE_TABLE = "BarStorySprite";
    public const float SPECIAL_CHANCE = 0.02f;
    public const int TALK_COUNT = 9;

    public Image? speechImage;
    public SceneObject? purchaseSpeech;
    public LocalizedSprite? mainSpriteEvent;
    public LocalizedText? purchaseStringEvent;
    public Button? panelButton;
    public Button? backgroundButton;
    public Sprite? goodByeSprite;
    public ClipPlayer? anim;
    public SceneObject? lockImage;
    public SceneObject? selectButton;
    public int howMuch;
    public int blueIdx;
    /// <summary>
    /// The page within the current sequence while locked; once unlocked, the next line of the
    /// special story, with 0 meaning that none is under way.
    /// </summary>
    public int pageIdx;
    public bool canClick;

    private static GameManager Game => GameManager.Instance;
    private bool IsUnlocked => Game.GetIsUnlockStage(STAGE) == 1;

    protected override void Awake()
    {
        selectButton?.SetActive(false);
        panelButton?.OnClick.Add(() => Owner.SetActive(false));
        backgroundButton?.OnClick.Add(NextPage);
        howMuch = StageLock.Find(lockImage)?.howMuch ?? 0;
    }

    protected override void OnEnable()
    {
        blueIdx = 0;
        pageIdx = 0;
        selectButton?.SetActive(false);
        if (IsUnlocked)
        {
            SetBackground(goodByeSprite);
            speechImage?.Owner.SetActive(false);
            purchaseSpeech?.SetActive(true);
        }
        else
        {
            speechImage?.Owner.SetActive(true);
            purchaseSpeech?.SetActive(false);
            SetSprite();
        }
        anim?.Owner.SetActive(false);
        canClick = true;
    }

    public void OnclickSelectButton()
    {
        // The choice page left this false, and NextPage would return without turning the page.
        canClick = true;
        NextPage();
        selectButton?.SetActive(false);
    }

    public void NextPage()
    {
        if (IsUnlocked)
        {
            float v = Runtime.Random.Value;
            Runtime.Log.Info(v.ToString(CultureInfo.InvariantCulture));
            // A special story runs to its end once begun: a draw below 0.02 shows Special_0 and
            // sets pageIdx to 1, so the next two taps show Special_1 and Special_2 whatever they
            // draw.
            if (v < SPECIAL_CHANCE || pageIdx != 0) SetSpecialTalk();
            else SetTalk(Runtime.Random.Range(0, TALK_COUNT));
            return;
        }
        Runtime.Log.Info("Click NextPage! {0}", canClick);
        if (!canClick) return;
        canClick = false;
        pageIdx++;
        if (blueIdx == 0)
        {
            if (pageIdx >= 3)
            {
                blueIdx = 1;
                pageIdx = 0;
                ChoiceStep();
            }
            else if (pageIdx == 2)
            {
                // canClick stays false on this page, so background taps do nothing until the
                // choice is made.
                selectButton?.SetActive(true);
                SetSprite();
            }
            else
            {
                canClick = true;
                SetSprite();
            }
            return;
        }
        // Bar_1_3 is the last picture; the tap on it makes pageIdx 4, which ends the story.
        if (pageIdx >= 4)
        {
            Owner.SetActive(false);
            if (!IsUnlocked)
            {
                Game.SetIsUnlockStage(STAGE, 1);
                lockImage?.SetActive(false);
            }
            return;
        }
        canClick = true;
        SetSprite();
    }

    private void ChoiceStep()
    {
        Runtime.Log.Info("OnSelectButton");
        anim?.Owner.SetActive(true);
        StartRoutine(CoShowPurchaseButton());
        SetSprite();
    }

    private IEnumerator CoShowPurchaseButton()
    {
        anim?.Play();
        yield return new WaitForSeconds(2f);
        // Opened for this one call, which turns Bar_1_0 to Bar_1_1 and leaves canClick true; it is
        // shut again below so that no tap turns the page during the last second.
        canClick = true;
        NextPage();
        canClick = false;
        yield return new WaitForSeconds(1f);
        SetBackground(goodByeSprite);
        canClick = true;
    }

    private void SetSprite() =>
        mainSpriteEvent?.SetEntry(SPRITE_TABLE, string.Format(CultureInfo.InvariantCulture, "Bar_{0}_{1}", blueIdx, pageIdx));

    public void SetTalk(int idx)
    {
        if (purchaseStringEvent is not null) purchaseStringEvent.EntryKey = "Talk_" + idx.ToString(CultureInfo.InvariantCulture);
    }

    public void SetSpecialTalk()
    {
        if (purchaseStringEvent is not null) purchaseStringEvent.EntryKey = "Special_" + pageIdx.ToString(CultureInfo.InvariantCulture);
        pageIdx = pageIdx == 2 ? 0 : pageIdx + 1;
    }

    private void SetBackground(Sprite? sprite)
    {
        if (backgroundButton?.GetComponent<Image>() is { } image && sprite is not null) image.Sprite = sprite;
    }
}
