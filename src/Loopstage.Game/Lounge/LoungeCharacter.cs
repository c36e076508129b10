using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Lounge;

/// <summary>
/// A talking lounge character: each tap opens its bubble with a line or closes the open bubble. It
/// greets first, then chats, now and then says a rare line; one with coin lines speaks of the daily
/// coin until it is collected, and closes such a line when the coin is taken while it is open.
/// Present only by day or only by night.
/// </summary>
public sealed class LoungeCharacter : Component, IClickable
{
    private const float RARE_CHANCE = 0.02f;

    public EventList OnClicked { get; } = new();
    public EventList OnIDLE { get; } = new();

    public string charName = "";
    public bool isNightChar;
    public Button? button;
    public FitTextBox? bubbleObj;
    public SetTalk? setTalk;
    public TalkState state = TalkState.SayHi;

    private readonly Action _onCoinChanged;
    private bool _speaksOfCoin;

    public LoungeCharacter() => _onCoinChanged = OnCoinChanged;

    protected override void Awake() => Refresh();

    protected override void OnEnable() => GameManager.Instance.OnCoinChanged.Add(_onCoinChanged);

    protected override void OnDisable() => GameManager.Instance.OnCoinChanged.Remove(_onCoinChanged);

    // A line asking for the daily coin is wrong once it is taken.
    private void OnCoinChanged()
    {
        if (GameManager.Instance.DailyCoinCount != 0) return;
        if (state == TalkState.GetCoin) state = TalkState.SayHi;
        if (!_speaksOfCoin) return;
        _speaksOfCoin = false;
        bubbleObj?.Close();
    }

    /// <summary>Starts over for the current time of day: switched off if it does not belong, else greeting with a closed bubble.</summary>
    public void Refresh()
    {
        var game = GameManager.Instance;
        if (game.isNight != isNightChar)
        {
            // The bubble may live outside the character's object, so it must not stay open without it.
            bubbleObj?.Close();
            Owner.SetActive(false);
            return;
        }
        state = TalkState.SayHi;
        if (setTalk is { getCoinTalkCount: not 0 } && game.DailyCoinCount != 0) state = TalkState.GetCoin;
        bubbleObj?.Close();
        if (button is null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(OnTap);
    }

    private void OnTap()
    {
        OnClicked.Raise();
        if (bubbleObj is null || setTalk is null) return;
        if (bubbleObj.ActiveSelf())
        {
            bubbleObj.Close();
            return;
        }
        var random = Runtime.Random;
        if (state == TalkState.GetCoin && GameManager.Instance.DailyCoinCount == 0) state = TalkState.SayHi;
        _speaksOfCoin = state == TalkState.GetCoin;
        switch (state)
        {
            case TalkState.SayHi:
                setTalk.SetEntry(TalkState.SayHi, random.Range(1, setTalk.sayHiTalkCount + 1));
                state = TalkState.Talk;
                break;
            case TalkState.GetCoin:
                setTalk.SetEntry(TalkState.GetCoin, random.Range(1, setTalk.getCoinTalkCount + 1));
                break;
            default:
                if (random.Value < RARE_CHANCE)
                {
                    setTalk.SetEntry(TalkState.RareTalk, random.Range(1, setTalk.rareTalkCount + 1));
                    break;
                }
                int n = random.Range(1, setTalk.talkCount + 1);
                Runtime.Log.Info("rand: {0}", n);
                setTalk.SetEntry(TalkState.Talk, n);
                break;
        }
        bubbleObj.Open();
    }
}
