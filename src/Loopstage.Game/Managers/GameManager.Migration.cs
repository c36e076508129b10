namespace Loopstage.Game.Managers;

/// <summary>One-time fixes of older installs' saved state, each guarded by its marker key.</summary>
public sealed partial class GameManager
{
    private const string RELOCK_MARKER = "Migration_reLock_1.0.8";
    private const string SHOW_AD_MARKER = "Migration_showAdForCoin_1.0.13";
    private const string DOODLE_PRICE_MARKER = "Migration_DoodlePriceError_1.0.16";

    private void Migration()
    {
        // Stage 2's horror mode was unlocked too easily before 1.0.8; any marker value counts as done.
        if (!_store.HasKey(RELOCK_MARKER))
        {
            SetIsUnlockHorror(2, 0);
            _store.SetInt(RELOCK_MARKER, 1);
        }

        if (!_store.HasKey(SHOW_AD_MARKER))
        {
            IsShowAdForFreeCoin = 0;
            _store.SetInt(SHOW_AD_MARKER, 1);
        }

        // Players who bought stage 5 before 1.0.16 paid 10 coins too many; this marker is tested by value.
        if (_store.GetInt(DOODLE_PRICE_MARKER, 0) == 0)
        {
            if (GetIsUnlockStage(5) == 1) AddCurrency(Currency_Type.Coin, 10);
            _store.SetInt(DOODLE_PRICE_MARKER, 1);
        }
    }
}
