/*
 * Maps balances, unlock flags and daily counters to keys in _store and reads them from there on
 * each call, keeping no copy in fields. AddCurrency and TrySpendCurrency end in AddToBalance,
 * which stores, logs and then raises OnCoinChanged; the unlock and purchase setters go through
 * SetFlag, which raises nothing. The constructor assigns _store and version before Migration and
 * its IsInitialize check, because both already use these accessors.
 */
using System.Globalization;
using Loopstage.Engine.Core;

namespace Loopstage.Game.Managers;

/// <summary>The typed accessors over the store's keys.</summary>
public sealed partial class GameManager
{
    private static string Key(string prefix, int idx) => prefix + idx.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The enum member's name becomes part of the key, so renaming a member leaves its saved
    /// balance behind under the old name. Both overloads share one prefix: a name present in both
    /// enums would share one balance.
    /// </summary>
    private static string CurrencyKey(Currency_Type type) => "Currency_" + type;
    private static string CurrencyKey(ItemName type) => "Currency_" + type;

    public int GetCurrency(Currency_Type type) => _store.GetInt(CurrencyKey(type), 0);
    /// <summary>
    /// Overwrites the balance without a log line or OnCoinChanged, so listeners are not told;
    /// AddCurrency does both.
    /// </summary>
    public void SetCurrency(Currency_Type type, int value) => _store.SetInt(CurrencyKey(type), value);

    public int GetCurrency(ItemName type) => _store.GetInt(CurrencyKey(type), 0);
    public void SetCurrency(ItemName type, int value) => _store.SetInt(CurrencyKey(type), value);

    /// <summary>Adds (or, when negative, spends), then notifies. A balance stops at the ends of its 32 bits instead of wrapping round.</summary>
    public void AddCurrency(Currency_Type type, int addAmount) => AddToBalance(CurrencyKey(type), addAmount);

    public void AddCurrency(ItemName type, int addAmount) => AddToBalance(CurrencyKey(type), addAmount);

    /// <summary>
    /// Spends <paramref name="price"/> only when the balance covers it, so no purchase takes a
    /// balance below zero; false (logged, nothing spent) otherwise. Every place that charges asks here.
    /// </summary>
    public bool TrySpendCurrency(Currency_Type type, int price)
    {
        int balance = GetCurrency(type);
        // A negative price is refused because negating it below would add to the balance. A price
        // of 0 passes and still notifies.
        if (price < 0 || balance < price)
        {
            Log.Warning("{0}: {1} held, {2} asked; nothing spent", CurrencyKey(type), balance, price);
            return false;
        }
        AddCurrency(type, -price);
        return true;
    }

    // Every change of a balance and of an unlock is logged, so a save can be checked against what happened.
    private void AddToBalance(string key, int addAmount)
    {
        // Summed as long before clamping: 2147483647 + 1 stays 2147483647, where an int sum would
        // wrap to -2147483648.
        int balance = (int)Math.Clamp((long)_store.GetInt(key, 0) + addAmount, int.MinValue, int.MaxValue);
        // Stored before the event is raised, so a listener that reads the balance gets the new
        // one.
        _store.SetInt(key, balance);
        Log.Info("{0} {1:+0;-0;+0} -> {2}", key, addAmount, balance);
        OnCoinChanged.Raise();
    }

    private void SetFlag(string key, int value)
    {
        // A missing key reads as 0, so a first write of 0 is stored but not logged.
        int before = _store.GetInt(key, 0);
        _store.SetInt(key, value);
        if (before != value) Log.Info("{0} = {1}", key, value);
    }

    public int GetIsUnlockStage(int idx) => _store.GetInt(Key("IsUnlockStage_", idx), 0);
    public void SetIsUnlockStage(int idx, int value) => SetFlag(Key("IsUnlockStage_", idx), value);

    public int GetIsUnlockHorror(int idx) => _store.GetInt(Key("IsUnlockHorror_", idx), 0);
    public void SetIsUnlockHorror(int idx, int value) => SetFlag(Key("IsUnlockHorror_", idx), value);

    public int GetIsPurchaseManga(string title) => _store.GetInt("IsPurChaseManga_" + title, 0);
    public void SetIsPurchaseManga(string title, int value) => SetFlag("IsPurChaseManga_" + title, value);

    public int IsFirstAppLounched
    {
        // Defaults to 1, so a fresh store counts as a first launch.
        get => _store.GetInt("IsFirstAppLounched", 1);
        set => _store.SetInt("IsFirstAppLounched", value);
    }

    public int IsFirstShowLounge
    {
        get => _store.GetInt("IsFirstShowLounge", 0);
        set => _store.SetInt("IsFirstShowLounge", value);
    }

    public int DailyCoinCount
    {
        get => _store.GetInt("DailyCoinCount", 1);
        set => _store.SetInt("DailyCoinCount", value);
    }

    public int IsShowAdForFreeCoin
    {
        get => _store.GetInt("IsShowAdForFreeCoin", 0);
        set => _store.SetInt("IsShowAdForFreeCoin", value);
    }

    public int DailyTrashCount
    {
        // The default matches the 3 that CheckDate restores on a new day.
        get => _store.GetInt("DailyTrashCount", 3);
        set => _store.SetInt("DailyTrashCount", value);
    }

    public int AppFirstGetTrashCoin
    {
        get => _store.GetInt("AppFirstGetTrashCoin", 0);
        set => _store.SetInt("AppFirstGetTrashCoin", value);
    }

    public int IsInitialize
    {
        // The version is part of the key, so a version not yet run on this store reads 0.
        get => _store.GetInt("IsInitialize" + version, 0);
        set => _store.SetInt("IsInitialize" + version, value);
    }

    /// <summary>
    /// Expects yyyy-MM-dd; ReadLatestDate treats other text as older than any date, which lets the
    /// next CheckDate reset the daily values.
    /// </summary>
    public void SetLatestDate(string value) => _store.SetString(DATE_KEY, value);

    public void SetIsDateChanged(int value) => _store.SetInt("IsDateChanged", value);
}
