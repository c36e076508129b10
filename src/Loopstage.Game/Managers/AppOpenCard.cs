using System.Collections;
using System.Numerics;
using Loopstage.Engine.Core;
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Managers;

/// <summary>
/// The game's own app-open card: promotes what the player has not seen yet (the horror mode of
/// stage 1, then the lounge, then the five stages), and closes on a tap or after a few real seconds,
/// so a frozen game clock cannot keep it up. Main thread.
/// </summary>
public sealed class AppOpenCard : Component
{
    public const string TABLE = "AppOpen";

    /// <summary>Real seconds the card stays up without a tap.</summary>
    public float showSeconds = 5f;

    public Image? picture;
    public LocalizedText? title;
    public LocalizedText? text;

    /// <summary>Covers the whole card; a tap on it closes the card.</summary>
    public Button? closeButton;

    /// <summary>A bar that empties while the card waits; its full width is the width at creation.</summary>
    public RectTransform? countdown;

    /// <summary>
    /// Puts the picture of a promotion ("Horror", "Lounge", "Stages") into <see cref="picture"/>;
    /// the scene author sets it, so only the promotion shown is rasterized.
    /// </summary>
    public Action<string>? showPicture;

    private float _fullWidth;
    private bool _closed;

    /// <summary>Which promotion fits the saved state: "Horror", "Lounge" or "Stages".</summary>
    public static string Choose(GameManager game)
    {
        if (game.GetIsUnlockHorror(1) == 0) return "Horror";
        if (game.IsFirstShowLounge == 0) return "Lounge";
        return "Stages";
    }

    protected override void Awake()
    {
        closeButton?.OnClick.AddListener(Close);
        if (countdown is not null) _fullWidth = countdown.SizeDelta.X;
    }

    protected override void Start()
    {
        string promotion = Choose(GameManager.Instance);
        title?.SetEntry(TABLE, promotion + "_Title");
        text?.SetEntry(TABLE, promotion + "_Text");
        showPicture?.Invoke(promotion);
        Log.Info("App-open card: {0}", promotion);
        StartRoutine(CoCountdown());
    }

    private IEnumerator CoCountdown()
    {
        float left = showSeconds;
        while (left > 0f)
        {
            if (countdown is not null) countdown.SizeDelta = new Vector2(_fullWidth * Math.Clamp(left / showSeconds, 0f, 1f), countdown.SizeDelta.Y);
            yield return null;
            left -= Runtime.Clock.UnscaledDeltaTime;
        }
        Close();
    }

    public void Close()
    {
        if (_closed) return;
        _closed = true;
        Owner.SetActive(false);
        Runtime.Destroy(Owner);
    }
}
