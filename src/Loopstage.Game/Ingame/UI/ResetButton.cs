using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.Simulation;

namespace Loopstage.Game.Ingame.UI;

/// <summary>Empties every slot when pressed, and shows where the phrase stands as a ring.</summary>
public sealed class ResetButton : Component
{
    /// <summary>Set per scene: the ring, a radial-filled image.</summary>
    public Image? _frontCircleImage;
    private Button? _button;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.Add(OnClick);
    }

    public void OnClick() => MibboManager.Instance?.AllAvatarSetDefault();

    protected override void Update()
    {
        if (MibboManager.Instance is not { } c || c.LoopTime <= 0) return;
        // The ring is part of the picture, so it follows the audio offset as the characters do.
        SetFrontImageFill(c.IsRunningLoop ? PhraseFill(c.PicturePosition, c.LoopTime) : 0f);
    }

    /// <summary>0.5 to 1 through the first loop of a phrase, 0 to 0.5 through the second.</summary>
    public static float PhraseFill(float phraseSeconds, float loopTime) =>
        (phraseSeconds / loopTime * 0.5f + 0.5f) % 1f;

    /// <summary>Erased counter-clockwise through the first half of the phrase, drawn clockwise through the second.</summary>
    public void SetFrontImageFill(float fillAmount)
    {
        if (_frontCircleImage is null) return;
        _frontCircleImage.FillClockwise = fillAmount <= 0.5f;
        _frontCircleImage.FillAmount = RingAmount(fillAmount);
    }

    public static float RingAmount(float fillAmount) => 2f * Math.Abs(Math.Abs(0.5f - fillAmount) - 0.5f);
}
