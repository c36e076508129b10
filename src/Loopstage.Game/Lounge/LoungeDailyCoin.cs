using System.Collections;
using Loopstage.Engine.Routines;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Lounge;

/// <summary>
/// The daily-coin bubble: offers the daily coin, then up to <see cref="GameManager.SHOW_AD_MAX_COUNT"/>
/// extra coins a day, one second apart, then shows that it is finished. Follows only the two stored counters.
/// </summary>
public sealed class LoungeDailyCoin : Component
{
    public SceneObject? bubbleObj;
    public LoungeDailyCoinButton? dailyCoinButton;
    public ItemObject? itemObject;
    public TextLabel? adCountdownText;

    protected override void Awake()
    {
        bubbleObj?.SetActive(true);
        itemObject?.Owner.SetActive(false);
        RepairCounters();
        WhatToDo();
        dailyCoinButton?.OnGetCoin.Add(CoinAnimation);
    }

    private void WhatToDo()
    {
        if (dailyCoinButton is null) return;
        var game = GameManager.Instance;
        if (game.DailyCoinCount > 0)
        {
            ShowLeft("");
            dailyCoinButton.SetText(DailyCoinText.DailyCoin);
            dailyCoinButton.RemoveAllListeners();
            dailyCoinButton.AddListener_GetFreeCoin(() => StartRoutine(CoWhatToDo(0)));
        }
        else if (game.IsShowAdForFreeCoin < game.SHOW_AD_MAX_COUNT)
        {
            StartRoutine(CoShowAdBubbleCountdown());
        }
        else
        {
            Runtime.Log.Info("finish");
            ShowLeft("");
            dailyCoinButton.SetText(DailyCoinText.Finish);
            dailyCoinButton.RemoveAllListeners();
        }
    }

    // The handler goes before the tap that started this returns, so a second tap in the same moment grants nothing.
    private IEnumerator CoWhatToDo(float f)
    {
        dailyCoinButton?.RemoveAllListeners();
        yield return f > 0 ? new WaitForSeconds(f) : null;
        WhatToDo();
    }

    private IEnumerator CoShowAdBubbleCountdown()
    {
        var button = dailyCoinButton!;
        button.Owner.SetActive(false);
        ShowLeft("...");
        Runtime.Log.Info("IsRewardedVideoAvailable!!!");
        button.Owner.SetActive(true);
        button.SetText(DailyCoinText.DailyCoin);
        button.RemoveAllListeners();
        yield return new WaitForSeconds(1f);
        button.AddListener_ShowAd(() => StartRoutine(CoWhatToDo(0)));
        var game = GameManager.Instance;
        ShowLeft("+" + (game.SHOW_AD_MAX_COUNT - game.IsShowAdForFreeCoin).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    // The label under the jar: "..." while the next extra coin is on its way, then how many are left today.
    private void ShowLeft(string text)
    {
        if (adCountdownText is not null) adCountdownText.Text = text;
    }

    private void CoinAnimation(int getCoin)
    {
        Runtime.Log.Info("CoinAnimation");
        if (itemObject is null) return;
        itemObject.SetAmount(getCoin);
        itemObject.Owner.SetActive(true);
        itemObject.Disappear();
    }

    // A hand-edited or damaged store can hold a negative count, which would hand out more than a day's coins.
    private void RepairCounters()
    {
        var game = GameManager.Instance;
        if (game.IsShowAdForFreeCoin >= 0) return;
        Runtime.Log.Warning("IsShowAdForFreeCoin was {0}; counting today's extra coins from 0", game.IsShowAdForFreeCoin);
        game.IsShowAdForFreeCoin = 0;
    }
}
