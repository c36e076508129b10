using System.Collections;
using System.Globalization;
using Loopstage.Engine.Core;
using Loopstage.Engine.Localization;
using Loopstage.Engine.Routines;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Lounge;

/// <summary>
/// A plain lounge character: each accepted tap says one of its two lines of the time of day
/// ("Owl_Daily_0", "Owl_Night_1"); the bubble closes by itself after 2 seconds, and taps are
/// ignored until then.
/// </summary>
public class LoungeCharacter_Disappear : Component, IClickable
{
    protected const float LINE_SECONDS = 2f;

    public EventList OnClicked { get; } = new();
    public EventList OnIDLE { get; } = new();

    public string charName = "";
    public Button? button;
    public SceneObject? speechBubble;
    public LocalizedText? speechLocalzeEvent;
    public bool canClick;

    protected override void Awake()
    {
        button?.OnClick.AddListener(OnclickTalk);
        speechBubble?.SetActive(false);
        canClick = true;
    }

    protected override void OnDestroy() => button?.OnClick.RemoveAllListeners();

    protected bool CheckClick()
    {
        if (!canClick) return false;
        canClick = false;
        OnClicked.Raise();
        return true;
    }

    private void OnclickTalk()
    {
        if (CheckClick()) Talk();
    }

    protected virtual void Talk()
    {
        int n = Runtime.Random.Range(0, 2);
        string key = charName + (GameManager.Instance.isNight ? "_Night_" : "_Daily_") + n.ToString(CultureInfo.InvariantCulture);
        SayLine(key);
    }

    /// <summary>Shows a line in the bubble and closes it after <see cref="LINE_SECONDS"/>.</summary>
    protected void SayLine(string key)
    {
        speechBubble?.SetActive(true);
        if (speechLocalzeEvent is not null) speechLocalzeEvent.EntryKey = key;
        StartRoutine(CoCloseSpeechBubble());
    }

    protected IEnumerator CoCloseSpeechBubble()
    {
        yield return new WaitForSeconds(LINE_SECONDS);
        OnIDLE.Raise();
        canClick = true;
        speechBubble?.SetActive(false);
    }
}
