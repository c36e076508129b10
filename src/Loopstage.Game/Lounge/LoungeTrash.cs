/*
 * Turns each accepted tap into a gift or a spoken line, using the tap lock of its base class.
 * CheckClick closes canClick, and each path through WhatToDo has to open it again: at once when a
 * gift is missing, after the pop-up's time through PopUp, or after the bubble closes through Talk
 * and SayLine.
 */
using System.Collections;
using Loopstage.Engine.Routines;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Lounge;

/// <summary>
/// The trash can: its very first tap of an installation gives a fixed coin gift, then three random
/// gifts a day (coins or a junk item); once they are used up it says a day or night line instead.
/// </summary>
public sealed class LoungeTrash : LoungeCharacter_Disappear
{
    private const float COIN_CHANCE = 0.2f;

    public ItemObject? itemObject;
    /// <summary>
    /// Entry 0 is the coin gift; the entries from 1 on are the items.
    /// </summary>
    public ItemData[] itemDatas = [];
    public int itemIdx;

    // Replaces the plain character's start: this can answers taps with gifts, not lines.
    protected override void Awake()
    {
        speechBubble?.SetActive(false);
        itemObject?.Owner.SetActive(false);
        button?.OnClick.AddListener(WhatToDo);
        canClick = true;
    }

    private void WhatToDo()
    {
        if (!CheckClick()) return;
        Runtime.Log.Info("isTalk? {0}", false);
        var game = GameManager.Instance;
        // The first gift returns before the daily count is touched, so it does not use one up.
        if (game.AppFirstGetTrashCoin == 0)
        {
            game.AppFirstGetTrashCoin = 1;
            GetItem(0);
            return;
        }
        // Lowered before the test: a stored 3 becomes 2, 1 and 0 for three gifts, then -1 leads to
        // Talk.
        game.DailyTrashCount -= 1;
        if (game.DailyTrashCount >= 0) GiveRandomItem();
        else Talk();
    }

    private void GiveRandomItem()
    {
        if (itemDatas.Length < 2)
        {
            Runtime.Log.Warning("Trash can '{0}' has {1} gifts; it needs a coin gift and at least one item", Owner.Path, itemDatas.Length);
            canClick = true;
            return;
        }
        var game = GameManager.Instance;
        if (Runtime.Random.Value < COIN_CHANCE)
        {
            itemIdx = 0;
            ShowGift(itemDatas[0]);
            game.AddCurrency(Currency_Type.Coin, itemDatas[0].amount);
        }
        else
        {
            // The upper bound is exclusive: four entries give an index from 1 to 3.
            itemIdx = Runtime.Random.Range(1, itemDatas.Length);
            ShowGift(itemDatas[itemIdx]);
            game.AddCurrency(itemDatas[itemIdx].itemName, itemDatas[itemIdx].amount);
        }
        PopUp();
    }

    private void GetItem(int idx)
    {
        if (idx >= itemDatas.Length)
        {
            Runtime.Log.Warning("Trash can '{0}' has no gift {1}", Owner.Path, idx);
            canClick = true;
            return;
        }
        itemIdx = idx;
        ShowGift(itemDatas[idx]);
        GameManager.Instance.AddCurrency(Currency_Type.Coin, itemDatas[idx].amount);
        PopUp();
    }

    private void ShowGift(ItemData gift)
    {
        itemObject?.SetSprite(gift.sprite);
        itemObject?.SetAmount(gift.amount);
    }

    private void PopUp()
    {
        itemObject?.Owner.SetActive(true);
        itemObject?.Disappear();
        // Waits for the pop-up's own fadeTime, so the next tap is accepted about when the pop-up
        // hides; without an itemObject, 2 seconds still reopen the can.
        StartRoutine(CoDisappearClick(itemObject?.fadeTime ?? 2f));
    }

    private IEnumerator CoDisappearClick(float t)
    {
        yield return new WaitForSeconds(t);
        Runtime.Log.Info("CoCanclick true");
        canClick = true;
    }

    protected override void Talk() => SayLine("Trash" + (GameManager.Instance.isNight ? "_Night" : "_Daily"));
}
