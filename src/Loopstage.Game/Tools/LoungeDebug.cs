/*
 * Counts taps on three lounge targets and acts when a count reaches its threshold. Each handler
 * keeps its own counter and sets it back to 0 there, so the next round needs the full number of
 * taps again. Night state and coins go through GameManager, while the bank payment is remembered
 * in the preferences.
 */
using Loopstage.Engine.SceneGraph;
using Loopstage.Game.Lounge;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Tools;

/// <summary>
/// Three hidden tap counters of the lounge: 16 taps flip day and night, 10 taps add 10 coins, and
/// 10 taps on the bank add 3 coins once per installation. The counters start from 0 on every entry.
/// </summary>
public sealed class LoungeDebug : Component
{
    private const string BANK_KEY = "ClickBank";

    private int dayNightClickCount;
    private int moneyClickCount;
    private int bankCount;
    public SetSpriteNight[] gameObjects = [];
    public LoungeCharacter[] loungeCharacters = [];

    protected override void Awake()
    {
        dayNightClickCount = 0;
        moneyClickCount = 0;
        bankCount = 0;
    }

    public void OnClickDayNight()
    {
        // Taps 1 to 15 return here and the 16th goes on, so the 32nd flips back.
        if (++dayNightClickCount < 16) return;
        dayNightClickCount = 0;
        var game = GameManager.Instance;
        // Flipped before the refreshes below, so whatever they read from isNight is the new value.
        game.isNight = !game.isNight;
        foreach (var image in gameObjects)
        {
            image.Owner.SetActive(true);
            image.Refresh();
        }
        foreach (var furniture in Runtime.FindObjectsOfType<DimAtNight>()) furniture.Refresh();
        foreach (var character in loungeCharacters)
        {
            character.Owner.SetActive(true);
            character.Refresh();
        }
    }

    public void OnClickMoney()
    {
        if (++moneyClickCount < 10) return;
        moneyClickCount = 0;
        GameManager.Instance.AddCurrency(Currency_Type.Coin, 10);
    }

    public void OnClickBank()
    {
        bankCount++;
        Runtime.Log.Info("Clicked {0}", bankCount);
        if (bankCount < 10) return;
        bankCount = 0;
        // An installation already paid stops here, after its counter was reset.
        if (Runtime.Prefs.GetInt(BANK_KEY, 0) != 0) return;
        Runtime.Prefs.SetInt(BANK_KEY, 1);
        GameManager.Instance.AddCurrency(Currency_Type.Coin, 3);
    }
}
