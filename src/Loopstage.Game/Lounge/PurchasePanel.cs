using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Lounge;

/// <summary>
/// Confirms an exchange of one currency for another and tells its subscribers once it happened.
/// Showing and hiding the panel is activating and deactivating its object.
/// </summary>
public class PurchasePanel : Component
{
    public Button? purchaseButton;
    public Button? cancelButton;

    /// <summary>Run after every successful exchange, in subscription order.</summary>
    public readonly EventList OnPurchased = new();

    public Currency_Type earnCurrency = Currency_Type.None;
    public Currency_Type payCurrency = Currency_Type.Coin;
    public int earnAmount;
    public int payAmount;

    protected override void Awake()
    {
        purchaseButton?.OnClick.Add(Purchase);
        cancelButton?.OnClick.Add(() => Owner.SetActive(false));
    }

    public void SetPurchaseData(Currency_Type earn, Currency_Type pay, int earnAmount, int payAmount)
    {
        earnCurrency = earn;
        payCurrency = pay;
        this.earnAmount = earnAmount;
        this.payAmount = payAmount;
    }

    /// <summary>Takes the price and credits the amount; too few coins change nothing and say nothing.</summary>
    public void Purchase()
    {
        // The panel hides itself after an exchange, so a second press in the same frame finds it closed.
        if (!Owner.ActiveInHierarchy) return;
        var game = GameManager.Instance;
        int balance = game.GetCurrency(payCurrency);
        if (balance < payAmount) return;
        Runtime.Log.Info("구매 성공! {0}-{1}, 잔액: {2}", balance, payAmount, balance - payAmount);
        game.AddCurrency(payCurrency, -payAmount);
        game.AddCurrency(earnCurrency, earnAmount);
        OnPurchased.Raise();
        Owner.SetActive(false);
    }
}
