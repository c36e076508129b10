/*
 * Checks the two gates in front of spending: PurchasePanel, which swaps a price for an earned
 * amount, and StageLock, which answers a press with either a panel or a toast. The components are
 * built by hand on a LayoutHarness canvas, with their fields filled in as they are added. Balances
 * and unlock flags sit in the shared GameManager.Instance, so each test makes its harness first
 * and seeds the manager after. The lock tests seed before Load, because a lock of an unlocked
 * stage hides itself while the scene loads.
 */
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Lounge;
using Loopstage.Game.Managers;
using Loopstage.Game.Tests.Layout;
using Loopstage.Game.Tools;

namespace Loopstage.Game.Tests.Stories;

public class PurchaseAndLockTests
{
    /// <summary>
    /// Returns the Button; callers go through its Owner to put a ShowPurchaseButton or a StageLock
    /// on the same object.
    /// </summary>
    private static Button AddButton(SceneObject parent, string name)
    {
        var o = LayoutHarness.Box(parent, name, 100, 100);
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }

    /// <summary>
    /// The panel is created inside the Load callback and left active, so tests can press its
    /// buttons without opening it first.
    /// </summary>
    private static PurchasePanel BuildPanel(LayoutHarness h)
    {
        PurchasePanel panel = null!;
        h.Load(canvas =>
        {
            var root = LayoutHarness.Box(canvas, "Offer", 800, 400);
            var buy = AddButton(root, "Buy");
            var cancel = AddButton(root, "Cancel");
            panel = root.AddComponent(new PurchasePanel { purchaseButton = buy, cancelButton = cancel });
        });
        return panel;
    }

    [Theory]
    [InlineData(30, 25, true, 5)]
    [InlineData(25, 25, true, 0)] // a balance equal to the price is enough
    [InlineData(24, 25, false, 24)]
    public void An_exchange_takes_the_price_only_when_the_balance_covers_it(int balance, int price, bool bought, int after)
    {
        using var h = new LayoutHarness();
        var panel = BuildPanel(h);
        var game = GameManager.Instance;
        game.SetCurrency(Currency_Type.Coin, balance);
        // The order is earn currency, pay currency, earn amount, pay amount. Here nothing is
        // earned and the price is paid in coins.
        panel.SetPurchaseData(Currency_Type.None, Currency_Type.Coin, 0, price);
        int purchased = 0, coinEvents = 0;
        // Subscribed after the balance is seeded, so that SetCurrency above does not add to the
        // counts.
        panel.OnPurchased.Add(() => purchased++);
        game.OnCoinChanged.Add(() => coinEvents++);

        panel.purchaseButton!.Press();
        panel.purchaseButton.Press(); // a second press in the same frame finds the panel closed

        Assert.Equal(after, game.GetCurrency(Currency_Type.Coin));
        Assert.Equal(bought ? 1 : 0, purchased);
        // The earn step raises the coin event too, although it adds 0 of Currency_Type.None, so
        // one purchase counts 2.
        Assert.Equal(bought ? 2 : 0, coinEvents); // pay, then earn
        Assert.Equal(!bought, panel.Owner.ActiveSelf);
        // For 30 and 25 the logged line holds "30-25" and the remaining 5. A refused purchase must
        // not log it.
        Assert.Equal(bought, h.Lines.Contains($"구매 성공! {balance}-{price}, 잔액: {after}"));
    }

    [Fact]
    public void Cancel_closes_without_a_change_and_a_purchase_button_copies_all_four_amounts()
    {
        using var h = new LayoutHarness();
        var panel = BuildPanel(h);
        GameManager.Instance.SetCurrency(Currency_Type.Coin, 9);
        int purchased = 0;
        panel.OnPurchased.Add(() => purchased++);
        panel.cancelButton!.Press();
        Assert.False(panel.Owner.ActiveSelf);
        Assert.Equal((9, 0), (GameManager.Instance.GetCurrency(Currency_Type.Coin), purchased));

        // The reverse of a normal purchase: it costs 0 of no currency and earns 3 coins, so the 9
        // seeded above become 12.
        var opener = AddButton(h.Canvas, "Opener").Owner.AddComponent(new ShowPurchaseButton
        {
            purchasePanel = panel, earnCurrency = Currency_Type.Coin, payCurrency = Currency_Type.None, earnAmount = 3, payAmount = 0,
        });
        // The press both copies the amounts and reopens the panel that Cancel closed.
        opener.button!.Press();
        Assert.True(panel.Owner.ActiveSelf);
        Assert.Equal((Currency_Type.Coin, Currency_Type.None, 3, 0), (panel.earnCurrency, panel.payCurrency, panel.earnAmount, panel.payAmount));
        panel.Purchase();
        Assert.Equal(12, GameManager.Instance.GetCurrency(Currency_Type.Coin));
    }

    /// <summary>
    /// The two character rows with the previous stage unlocked lie on either side of a count of
    /// 999: a demand of 10 is met, while 1000 falls one short and shows as "999 / 1000". Both have
    /// 0 coins, which shows that a character lock does not ask for any.
    /// </summary>
    public static TheoryData<bool, int, bool, int, bool, string?, string> Refusals => new()
    {
        // previous stage unlocked, coins, check characters, howMuch, toast present -> toast entry (null: panel opens), progress
        { false, 99, false, 10, true, "PrevStageUnlock", "" },
        { true, 9, false, 10, true, "Fail_Coin", "" },
        { true, 10, false, 10, true, null, "" },
        { false, 0, false, 10, false, null, "" }, // no toast: both tests skipped
        { true, 0, true, 1000, true, "Fail_UnlockCharacter", "999 / 1000" },
        { true, 0, true, 10, true, null, "" }, // enough characters: coins not looked at
        { false, 0, true, 1000, true, "PrevStageUnlock", "" }, // the previous stage is asked first
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_lock_refuses_in_order_previous_stage_characters_coins(bool prev, int coins, bool characters, int howMuch, bool withToast, string? entry, string progress)
    {
        using var h = new LayoutHarness();
        var game = GameManager.Instance;
        game.SetCurrency(Currency_Type.Coin, coins);
        // Stage 3 comes right before the lock's stageIdx of 4, and it is the one the lock asks
        // about first.
        game.SetIsUnlockStage(3, prev ? 1 : 0);
        StageLock stageLock = null!;
        Toast toast = null!;
        SceneObject panel = null!;
        h.Load(canvas =>
        {
            panel = LayoutHarness.Box(canvas, "Panel", 10, 10);
            // Hidden at the start, like the toast below, so that whichever is active after the
            // press was opened by the lock.
            panel.SetActive(false);
            var toastObject = LayoutHarness.Box(canvas, "Toast", 900, 170);
            var message = LayoutHarness.Box(toastObject, "Message", 800, 80).AddComponent<TextLabel>();
            var binding = message.Owner.AddComponent<LocalizedText>();
            // The entry keys are looked up in this table; the last assert fails if a key has no
            // text there.
            binding.TableName = "Stories";
            toast = toastObject.AddComponent(new Toast { stringEvent = binding, progressText = LayoutHarness.Box(toastObject, "Progress", 800, 50).AddComponent<TextLabel>() });
            toastObject.SetActive(false);
            // A null popup makes the lock skip its refusals, so the row without a toast opens the
            // panel with 0 coins and a locked previous stage.
            var popup = withToast ? LayoutHarness.Box(canvas, "Popup", 1, 1).AddComponent(new PopupToast { toast = toast }) : null;
            var lockObject = AddButton(canvas, "Lock").Owner;
            stageLock = lockObject.AddComponent(new StageLock { showPanel = panel, popupNoCoin = popup, stageIdx = 4, howMuch = howMuch, checkUnlockCharacter = characters });
        });

        stageLock.button!.Press();

        Assert.Equal(entry is null, panel.ActiveSelf);
        Assert.Equal(entry is not null, toast.Owner.ActiveSelf);
        Assert.Equal(coins, game.GetCurrency(Currency_Type.Coin)); // the lock never takes coins
        Assert.True(stageLock.Owner.ActiveSelf);
        // Without a refusal the toast was never filled in, so there is no entry or progress to
        // compare.
        if (entry is null) return;
        Assert.Equal(entry, toast.stringEvent!.EntryKey);
        Assert.Equal(progress, toast.progressText!.Text);
        Assert.DoesNotContain("[missing", toast.stringEvent.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void A_lock_of_an_unlocked_stage_hides_itself_and_answers_no_clicks()
    {
        using var h = new LayoutHarness();
        // Has to come before Load, since the lock reads the flag while the scene loads.
        GameManager.Instance.SetIsUnlockStage(4, 1);
        StageLock stageLock = null!;
        h.Load(canvas => stageLock = AddButton(canvas, "Lock").Owner.AddComponent(new StageLock { stageIdx = 4, howMuch = 5, howMuchText = LayoutHarness.Box(canvas, "Price", 1, 1).AddComponent<TextLabel>() }));
        Assert.False(stageLock.Owner.ActiveSelf);
        // The object does carry a Button from AddButton. The lock's own reference stays null
        // because it hid itself before taking hold of it.
        Assert.Null(stageLock.button);
        // The price text stays empty too, although howMuch is 5.
        Assert.Equal("", stageLock.howMuchText!.Text);
    }
}
