using System.Collections;
using System.Globalization;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Localization;
using Loopstage.Engine.Routines;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Lounge;

/// <summary>
/// The doodle quiz (stage 5): three talk pages, then four pictures whose names the player types.
/// A wrong name ends the attempt; four right names unlock the stage, charge the price the first
/// time only, and close the panel. An unlocked quiz replays for free.
/// </summary>
public class DoodleStoryPanel : Component
{
    public const int STAGE = 5;
    public const string SPRITE_TABLE = "DoodleStorySprite";

    public Image? speechImage;
    public LocalizedSprite? mainSpriteEvent;
    public SceneObject? retrySpeech;
    /// <summary>
    /// Where the moment's "Answer" picture shows while the next question's answer box is up, clear
    /// of it; without it, and after the last answer, the speech picture shows it.
    /// </summary>
    public LocalizedSprite? answerSpriteEvent;
    public Image? background;
    public Sprite[] backgroundSprite = Array.Empty<Sprite>();
    public Sprite[] quizSprite = Array.Empty<Sprite>();
    public TextLabel? progressText;
    public Button? panelButton;
    public Button? backgroundButton;
    public SceneObject? lockImage;
    public SceneObject? inputFieldObject;
    public InputField? inputField;
    /// <summary>
    /// Talk page on show, 0 to 2; at 2 the next step leads into the quiz.
    /// </summary>
    public int talkIdx;
    /// <summary>
    /// Indexes both quizSprite and answer; -1 until the first picture is up, so the increment in
    /// NextPage lands on 0.
    /// </summary>
    public int quizIdx = -1;
    public bool canClick;
    public readonly string[] answer = { "ENA", "MAI", "ZACO", "MAX" };

    private static GameManager Game => GameManager.Instance;

    /// <summary>
    /// The handlers are added here and not in OnEnable, so reopening the panel does not stack a
    /// second NextPage on each tap.
    /// </summary>
    protected override void Awake()
    {
        panelButton?.OnClick.Add(() => Owner.SetActive(false));
        backgroundButton?.OnClick.Add(NextPage);
    }

    protected override void OnEnable()
    {
        talkIdx = 0;
        quizIdx = -1;
        inputFieldObject?.SetActive(false);
        retrySpeech?.SetActive(false);
        answerSpriteEvent?.Owner.SetActive(false);
        progressText?.Owner.SetActive(false);
        if (inputField is not null) inputField.Text = "";
        SetSprite(talkIdx);
        if (Game.GetIsUnlockStage(STAGE) == 1)
        {
            talkIdx = 2;
            SetBackground(2);
            speechImage?.Owner.SetActive(true);
            retrySpeech?.SetActive(true);
        }
        else
        {
            speechImage?.Owner.SetActive(true);
            SetBackground(0);
        }
        canClick = true;
    }

    public void NextPage()
    {
        Runtime.Log.Info("Click NextPage! {0}", canClick);
        if (!canClick) return;
        // Closed before any work and reopened here only by the talk branch. During the quiz it
        // stays false, so a background tap cannot skip a picture, and OnSubmitButtonClick has to
        // set it before calling in.
        canClick = false;
        if (talkIdx < 2)
        {
            talkIdx++;
            SetSprite(talkIdx);
            canClick = true;
            return;
        }
        // quizIdx still points at the picture just answered. The last entry of quizSprite is a
        // closing picture without a question: with five entries, the right name for index 3 gives
        // 3 == 5 - 2, so index 4 is shown and the quiz succeeds.
        if (quizIdx == quizSprite.Length - 2)
        {
            inputFieldObject?.SetActive(false);
            progressText?.Owner.SetActive(false);
            quizIdx++;
            ShowQuizPicture();
            Success();
            return;
        }
        retrySpeech?.SetActive(false);
        speechImage?.Owner.SetActive(false);
        inputFieldObject?.SetActive(true);
        progressText?.Owner.SetActive(true);
        quizIdx++;
        if (progressText is not null) progressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/4", quizIdx + 1);
        ShowQuizPicture();
        StartRoutine(CoFocusInput());
    }

    // A frame later, so an Enter that sent the last answer has finished with the field first.
    private IEnumerator CoFocusInput()
    {
        inputField?.ActivateInputField();
        yield return null;
        inputField?.ActivateInputField();
    }

    /// <summary>The submit button: the typed name, upper-cased by the current culture, must match exactly.</summary>
    public void OnSubmitButtonClick()
    {
        string typed = (inputField?.Text ?? "").ToUpper(CultureInfo.CurrentCulture);
        if (typed.Length == 0)
        {
            Runtime.Log.Info("입력된 내용이 없습니다.");
            return;
        }
        Runtime.Log.Info("입력된 이름: " + typed);
        // An index outside answer counts as a wrong name, which also keeps the array read in
        // range.
        if (quizIdx < 0 || quizIdx >= answer.Length || !string.Equals(typed, answer[quizIdx], StringComparison.Ordinal))
        {
            Fail();
            return;
        }
        if (inputField is not null) inputField.Text = "";
        canClick = true;
        NextPage();
        // Started after NextPage, because moving to the next question hides the speech image that
        // this routine shows again.
        StartRoutine(CoSetSprite("Answer"));
    }

    /// <summary>
    /// The typed text stays in the field and canClick is not reopened here; OnEnable resets both at
    /// the next opening.
    /// </summary>
    private void Fail()
    {
        inputFieldObject?.SetActive(false);
        progressText?.Owner.SetActive(false);
        quizIdx = 0;
        speechImage?.Owner.SetActive(true);
        mainSpriteEvent?.SetEntry(SPRITE_TABLE, "Wrong");
        SetBackground(1);
        StartRoutine(CoClose());
    }

    private void Success()
    {
        if (Game.GetIsUnlockStage(STAGE) == 0)
        {
            var stageLock = StageLock.Find(lockImage);
            // The lock let the player in holding the price; coins spent since then leave the quiz locked.
            if (!Game.TrySpendCurrency(Currency_Type.Coin, stageLock?.howMuch ?? 0))
            {
                Owner.SetActive(false);
                stageLock?.popupNoCoin?.PopupPanel("Fail_Coin", "");
                return;
            }
            Game.SetIsUnlockStage(STAGE, 1);
        }
        lockImage?.SetActive(false);
        StartRoutine(CoClose());
    }

    private IEnumerator CoSetSprite(string entry)
    {
        // Beside the picture while the next question's answer box is up; after the last answer the
        // box is gone and the speech place is free.
        bool beside = answerSpriteEvent is not null && inputFieldObject?.ActiveSelf == true;
        var binding = beside ? answerSpriteEvent : mainSpriteEvent;
        var shown = beside ? answerSpriteEvent!.Owner : speechImage?.Owner;
        if (!beside) answerSpriteEvent?.Owner.SetActive(false);
        shown?.SetActive(true);
        binding?.SetEntry(SPRITE_TABLE, entry);
        yield return new WaitForSeconds(1f);
        shown?.SetActive(false);
    }

    /// <summary>
    /// The 1.5 seconds outlast the 1 second of CoSetSprite, so after the last right name the
    /// closing picture is seen without the speech image for about half a second.
    /// </summary>
    private IEnumerator CoClose()
    {
        yield return new WaitForSeconds(1.5f);
        Owner.SetActive(false);
    }

    private void SetSprite(int idx)
    {
        speechImage?.Owner.SetActive(true);
        mainSpriteEvent?.SetEntry(SPRITE_TABLE, "Doodle_" + idx.ToString(CultureInfo.InvariantCulture));
    }

    private void ShowQuizPicture()
    {
        if (background is null) return;
        if (quizIdx >= 0 && quizIdx < quizSprite.Length) background.Sprite = quizSprite[quizIdx];
        else Runtime.Log.Error("DoodleStoryPanel: no quiz picture {0} ({1} authored)", quizIdx, quizSprite.Length);
    }

    /// <summary>
    /// Callers pass 0 for a first attempt, 1 after a wrong name and 2 for a replay; a missing
    /// picture is logged and the old one stays.
    /// </summary>
    private void SetBackground(int idx)
    {
        if (background is null) return;
        if (idx < backgroundSprite.Length) background.Sprite = backgroundSprite[idx];
        else Runtime.Log.Error("DoodleStoryPanel: no background picture {0} ({1} authored)", idx, backgroundSprite.Length);
    }
}
