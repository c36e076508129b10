using System.Globalization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Lounge;

/// <summary>
/// The lock over a lounge building until its story is bought. Shows the price, refuses with a toast
/// while the player may not enter yet, else opens the building's panel. Takes no coins itself: the
/// panel it opens charges and lifts the lock.
/// </summary>
public class StageLock : Component
{
    public SceneObject? showPanel;
    public Button? button;
    public TextLabel? howMuchText;
    public PopupToast? popupNoCoin;
    public int stageIdx;
    public int howMuch;
    public bool checkUnlockCharacter;

    protected override void Awake()
    {
        if (GameManager.Instance.GetIsUnlockStage(stageIdx) == 1)
        {
            Owner.SetActive(false);
            return;
        }
        button = Owner.GetComponent<Button>();
        button?.OnClick.Add(OnClickLock);
        if (howMuchText is not null) howMuchText.Text = "X " + howMuch.ToString(CultureInfo.InvariantCulture);
    }

    private void OnClickLock()
    {
        var game = GameManager.Instance;
        if (popupNoCoin is not null && game.GetIsUnlockStage(stageIdx - 1) == 0)
        {
            popupNoCoin.PopupPanel("PrevStageUnlock", "");
            return;
        }
        if (checkUnlockCharacter)
        {
            int count = game.GetUnlockCount();
            if (count < howMuch)
            {
                string progress = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", count, howMuch);
                if (popupNoCoin is null) Runtime.Log.Warning("StageLock on '{0}': {1} characters unlocked, {2} needed, and no toast to say so", Owner.Path, count, howMuch);
                else popupNoCoin.PopupPanel("Fail_UnlockCharacter", progress);
                return;
            }
        }
        else if (popupNoCoin is not null && game.GetCurrency(Currency_Type.Coin) < howMuch)
        {
            popupNoCoin.PopupPanel("Fail_Coin", "");
            return;
        }
        showPanel?.SetActive(true);
    }

    /// <summary>The first active lock on or below <paramref name="lockImage"/>: the price a story panel charges.</summary>
    public static StageLock? Find(SceneObject? lockImage) => lockImage?.GetComponentInChildren<StageLock>();
}
