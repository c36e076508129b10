/*
 * Wires a set of optional buttons to the player's settings and keeps their labels in step. Awake
 * attaches the click handlers; each handler writes the new value to the session's settings, passes
 * it to the running engine where a live counterpart is set here, then calls Refresh. Refresh
 * redraws every row from current state rather than from the click, and it also runs on enable, so
 * changes made while the panel was hidden show up.
 */
using Loopstage.Engine.Device;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Managers;

/// <summary>
/// The settings panel's own rows beside the volumes: language (switched at once), reduced flashing,
/// fullscreen, the interface size (applied at once) and the audio offset. Each choice is saved as
/// soon as it is made. Main thread.
/// </summary>
public sealed class PlayerSettingsPanel : Component
{
    public const string TABLE = "Settings";
    public const int OFFSET_STEP_MS = 10;

    /// <summary>The pill of the language in use stands out; the other one is dimmed.</summary>
    public static readonly Color ChosenTint = new(1f, 1f, 1f), OtherTint = new(0.55f, 0.55f, 0.6f);

    /// <summary>
    /// Button fields must be assigned before Awake runs, since a null one is skipped there and gets
    /// no handler later.
    /// </summary>
    public Button? englishButton;
    public Button? koreanButton;
    public Button? reduceFlashingButton;
    public LocalizedText? reduceFlashingState;
    public Button? fullscreenButton;
    public LocalizedText? fullscreenState;
    public Button? offsetDownButton;
    public Button? offsetUpButton;
    public LocalizedText? offsetText;
    public Button? scaleDownButton;
    public Button? scaleUpButton;
    public LocalizedText? scaleText;

    private PlayerSettings Settings => GameSession.Of(Runtime).Settings;

    private IWindowControl? Window => Runtime.Ui.Platform as IWindowControl;

    /// <summary>
    /// Handlers are added here and not in OnEnable, which would add another set at each reopening;
    /// two toggles per click would cancel out.
    /// </summary>
    protected override void Awake()
    {
        englishButton?.OnClick.Add(() => SetLanguage("en"));
        koreanButton?.OnClick.Add(() => SetLanguage("ko"));
        reduceFlashingButton?.OnClick.Add(() =>
        {
            Settings.ReduceFlashing = !Settings.ReduceFlashing;
            Runtime.Animation.ReduceFlashing = Settings.ReduceFlashing;
            Refresh();
        });
        fullscreenButton?.OnClick.Add(ToggleFullscreen);
        offsetDownButton?.OnClick.Add(() => MoveOffset(-OFFSET_STEP_MS));
        offsetUpButton?.OnClick.Add(() => MoveOffset(OFFSET_STEP_MS));
        scaleDownButton?.OnClick.Add(() => StepScale(-1));
        scaleUpButton?.OnClick.Add(() => StepScale(1));
    }

    protected override void OnEnable() => Refresh();

    public void SetLanguage(string locale)
    {
        Settings.Language = locale;
        Runtime.Localization.SetLocale(locale);
        Refresh();
    }

    public void ToggleFullscreen()
    {
        // The window's real state wins over the saved one. With no window and nothing saved, the
        // state counts as off, so the first toggle gives true.
        bool on = !(Window?.IsFullscreen ?? Settings.Fullscreen ?? false);
        Settings.Fullscreen = on;
        if (Window is { } window) window.SetFullscreen(on);
        else Runtime.Log.Info("Fullscreen {0} saved; this run has no window", on ? "on" : "off");
        Refresh();
    }

    private void MoveOffset(int ms)
    {
        Settings.AudioOffsetMs += ms;
        Refresh();
    }

    private void StepScale(int direction)
    {
        Settings.UiScalePercent = PlayerSettings.StepUiScale(Settings.UiScalePercent, direction);
        // The saved percentage becomes a factor, so 125 gives 1.25. The division needs the float
        // 100f, as integer division would drop the fraction.
        Runtime.Ui.Scale = Settings.UiScalePercent / 100f;
        Refresh();
    }

    private void Refresh()
    {
        string locale = Runtime.Localization.Locale;
        // A locale other than these two exact strings leaves both pills dimmed.
        foreach (var (button, language) in new[] { (englishButton, "en"), (koreanButton, "ko") })
            if (button?.GetComponent<Image>() is { } pill) pill.Color = locale == language ? ChosenTint : OtherTint;
        reduceFlashingState?.SetEntry(TABLE, Settings.ReduceFlashing ? "Settings_On" : "Settings_Off");
        bool fullscreen = Window?.IsFullscreen ?? Settings.Fullscreen ?? false;
        fullscreenState?.SetEntry(TABLE, fullscreen ? "Settings_On" : "Settings_Off");
        offsetText?.SetArguments(Settings.AudioOffsetMs);
        scaleText?.SetArguments(Settings.UiScalePercent);
    }
}
