/*
 * Wraps one button whose single click handler is swapped between two grants, and reports each
 * grant through OnGetCoin. LoungeDailyCoin picks the handler and passes a callback that chooses
 * the next offer from the stored counters.
 */
using Loopstage.Engine.Core;
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Lounge;

/// <summary>The daily-coin button: grants the daily coin or an extra coin and tells its subscribers how many.</summary>
public sealed class LoungeDailyCoinButton : Component
{
    public Button? button;
    public LocalizedText? stringEvent;

    /// <summary>Raised with the number of coins granted, after the balance has changed.</summary>
    public readonly EventList<int> OnGetCoin = new();

    public void RemoveAllListeners() => button?.OnClick.RemoveAllListeners();

    public void AddListener_GetFreeCoin(Action? callback)
    {
        Runtime.Log.Info("AddListener GetFreeCoin");
        RemoveAllListeners();
        button?.OnClick.AddListener(() => GetFreeCoin(callback));
    }

    /// <summary>
    /// Old handlers go first, so one tap can never run both grants.
    /// </summary>
    public void AddListener_ShowAd(Action? callback)
    {
        Runtime.Log.Info("AddListener ShowAd");
        RemoveAllListeners();
        button?.OnClick.AddListener(() => ShowRewardVideo(callback));
    }

    public void SetText(DailyCoinText text)
    {
        if (stringEvent is not null) stringEvent.EntryKey = text.ToString();
    }

    /// <summary>
    /// The counter is cleared before the callback, whose follow-up reads it to decide whether the
    /// free coin is still on offer.
    /// </summary>
    private void GetFreeCoin(Action? callback)
    {
        var game = GameManager.Instance;
        game.DailyCoinCount = 0;
        game.AddCurrency(Currency_Type.Coin, 1);
        OnGetCoin.Raise(1);
        callback?.Invoke();
    }

    private void ShowRewardVideo(Action? callback)
    {
        var game = GameManager.Instance;
        // Checked again at the tap, since the count may have changed after the handler was added.
        if (game.IsShowAdForFreeCoin >= game.SHOW_AD_MAX_COUNT)
        {
            Runtime.Log.Info("Already Shown RewardVideo");
            return;
        }
        Runtime.Log.Info("ShowRewardVideo");
        game.AddCurrency(Currency_Type.Coin, 1);
        // Counted before the callback: with a cap of 3, a count of 2 becomes 3 here and the
        // follow-up then shows the finished text.
        game.IsShowAdForFreeCoin += 1;
        OnGetCoin.Raise(1);
        callback?.Invoke();
    }
}
