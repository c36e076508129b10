/*
 * Opens a purchase panel from a button on the same object. The click only hands over the preset
 * currencies and amounts; the balance check and the exchange happen later in
 * PurchasePanel.Purchase.
 */
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Lounge;

/// <summary>Fills a purchase panel with its preset exchange and opens it.</summary>
public class ShowPurchaseButton : Component
{
    public PurchasePanel? purchasePanel;
    public Currency_Type earnCurrency = Currency_Type.None;
    public Currency_Type payCurrency = Currency_Type.Coin;
    public int earnAmount;
    public int payAmount;
    public Button? button;

    protected override void Awake()
    {
        button = Owner.GetComponent<Button>();
        button?.OnClick.Add(() =>
        {
            if (purchasePanel is null) return;
            // Replaces whatever exchange the panel held before, so it must precede showing it.
            purchasePanel.SetPurchaseData(earnCurrency, payCurrency, earnAmount, payAmount);
            purchasePanel.Owner.SetActive(true);
        });
    }
}
