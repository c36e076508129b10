/*
 * Builds the settings panel as a hidden object tree on a canvas and wires its controls to two
 * components on the same root. SettingPanel gets the volume sliders and the close button;
 * PlayerSettingsPanel gets language, reduced flashing, fullscreen, interface size and audio
 * offset. Small row helpers create the controls and hand back the parts those components need,
 * while the link buttons come from LinkButtonViews with their behaviour already attached. Build
 * hides the root only after everything is in place.
 */
using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Engine.UI.Text;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Managers;
using Loopstage.Game.Scenes.Art;
using static Loopstage.Game.Scenes.Shared.PanelWidgets;

namespace Loopstage.Game.Scenes.Shared;

/// <summary>
/// The settings panel: the three volumes, language, reduced flashing, fullscreen, the interface
/// size, the audio offset, and the share, web page, credits and promotion buttons. Starts hidden.
/// Object names for scripts: "SettingPanel/Frame/Close", ".../Korean", ".../ReduceFlashing",
/// ".../UiScaleUp", ".../UiScaleDown", ".../OffsetUp", ".../Share", ".../Review".
/// </summary>
public static class SettingPanelViews
{
    /// <summary>
    /// Shares the component's constant, so the two cannot drift apart. The link row's captions use
    /// LinkButtonViews.TABLE instead, which is a separate constant.
    /// </summary>
    public const string TABLE = PlayerSettingsPanel.TABLE;
    /// <summary>
    /// Column centres measured from the frame's middle. A row label 380 wide at -420 spans -610 to
    /// -230; a lone pill 260 wide at 170 spans 40 to 300.
    /// </summary>
    private const float LabelX = -420, ControlX = 170;

    public static SettingPanel Build(SceneObject canvas)
    {
        var runtime = canvas.Runtime;
        var root = Backdrop(canvas, "SettingPanel");
        var frame = Frame(root, new Vector2(1400, 1056));
        PanelViews.Localized(Label(frame, "Title", "", 52, HeaderText, new Vector2(1000, 100), new Vector2(0, -444)), TABLE, "Settings_Title");

        var panel = root.AddComponent<SettingPanel>();
        panel.masterSlider = SliderRow(frame, "Master", "Settings_Master", -262);
        panel.bgmSlider = SliderRow(frame, "Music", "Settings_Music", -197);
        panel.sfxSlider = SliderRow(frame, "Effects", "Settings_Effects", -132);
        panel.Xbutton = RoundButton(frame, "Close", "icon_close", new Vector2(650, -476), 104f);
        root.AddComponent<PanelBackClose>().closeButton = panel.Xbutton;

        // Sits on the same root as SettingPanel, so both are shown and hidden together.
        var own = root.AddComponent<PlayerSettingsPanel>();
        RowLabel(frame, "LanguageLabel", "Settings_Language", -60);
        own.englishButton = Pill(frame, "English", "Settings_English", new Vector2(ControlX - 150, -60)).GetComponent<Button>();
        own.koreanButton = Pill(frame, "Korean", "Settings_Korean", new Vector2(ControlX + 150, -60)).GetComponent<Button>();
        RowLabel(frame, "ReduceFlashingLabel", "Settings_ReduceFlashing", 16);
        // The pill starts on the "Off" entry. Its button and its label's binding are both handed
        // over, so the component can change the wording as well as take the tap.
        var flashing = Pill(frame, "ReduceFlashing", "Settings_Off", new Vector2(ControlX, 16));
        own.reduceFlashingButton = flashing.GetComponent<Button>();
        own.reduceFlashingState = flashing.Find("Label")!.GetComponent<LocalizedText>();
        RowLabel(frame, "FullscreenLabel", "Settings_Fullscreen", 92);
        var fullscreen = Pill(frame, "Fullscreen", "Settings_Off", new Vector2(ControlX, 92));
        own.fullscreenButton = fullscreen.GetComponent<Button>();
        own.fullscreenState = fullscreen.Find("Label")!.GetComponent<LocalizedText>();
        (own.scaleText, own.scaleDownButton, own.scaleUpButton) = StepRow(frame, "UiScale", "UiScale", "Settings_UiScale", 168, 100);
        (own.offsetText, own.offsetDownButton, own.offsetUpButton) = StepRow(frame, "AudioOffset", "Offset", "Settings_AudioOffset", 244, 0);

        // Centres are 300 apart. The promotion tile sits 4 higher because it is 150 tall, not 130,
        // and its caption hangs at 98 instead of 92; the captions then land at 458 and 456, nearly
        // level.
        LinkButtonViews.Share(frame, new Vector2(-450, 364));
        LinkButtonViews.Review(frame, new Vector2(-150, 364));
        LinkButtonViews.Link(frame, "Credits", "Settings_Link", LinkButtonViews.CREDITS_URL, new Vector2(150, 364));
        LinkButtonViews.Promotion(frame, LinkButtonViews.PromotedApps(runtime), new Vector2(450, 360));
        LinkButtonViews.Notice(root); // over the frame, and closed with the panel
        root.SetActive(false);
        return panel;
    }

    private static Slider SliderRow(SceneObject frame, string name, string key, float y)
    {
        RowLabel(frame, name + "Label", key, y);
        var track = Child(frame, name + "Slider", new Vector2(640, 44), new Vector2(ControlX + 130, y));
        track.AddComponent<Image>().Sprite = UiArt.Get(track, "lobby/bar_back");
        var fillArea = new SceneObject("Fill", track);
        // Both horizontal anchors are at the left edge and the size is zero, so the fill starts
        // with no width. Vertically it covers the middle 60% of the track, 26.4 of 44.
        fillArea.Rect.AnchorMin = new Vector2(0, 0.2f);
        fillArea.Rect.AnchorMax = new Vector2(0, 0.8f);
        fillArea.Rect.SizeDelta = Vector2.Zero;
        var fillImage = fillArea.AddComponent<Image>();
        fillImage.Sprite = UiArt.Get(fillImage.Owner, "lobby/bar_fill");
        // Fill and knob ignore taps, so a press lands on the track, which carries the Slider.
        fillImage.RaycastTarget = false;
        var handle = Child(track, "Handle", new Vector2(56, 56), Vector2.Zero, new Vector2(0f, 0.5f));
        var knob = handle.AddComponent<Image>();
        knob.Sprite = UiArt.Get(knob.Owner, "button_round");
        knob.RaycastTarget = false;
        var slider = track.AddComponent<Slider>();
        slider.FillRect = fillArea.Rect;
        slider.HandleRect = handle.Rect;
        return slider;
    }

    /// <summary>A value stepped by two round buttons: <paramref name="name"/> shows it, BUTTONS + "Down" and + "Up" step it.</summary>
    private static (LocalizedText Text, Button Down, Button Up) StepRow(SceneObject frame, string name, string buttons, string key, float y, int shown)
    {
        var label = Label(frame, name, "", 38, Ink, new Vector2(620, 70), new Vector2(LabelX + 110, y), TextAnchor.MiddleLeft);
        var text = PanelViews.Localized(label, TABLE, key);
        // Starting value for the text: 100 for the interface size, 0 for the audio offset.
        text.SetArguments(shown);
        // The label spans -620 to 0 and this button starts at 154, so a long text has room. The
        // button names come from their own prefix: the "AudioOffset" label goes with "OffsetDown"
        // and "OffsetUp".
        var down = RoundButton(frame, buttons + "Down", "icon_prev", new Vector2(ControlX + 20, y), 72f);
        var up = RoundButton(frame, buttons + "Up", "icon_next", new Vector2(ControlX + 280, y), 72f);
        return (text, down, up);
    }

    private static void RowLabel(SceneObject frame, string name, string key, float y) =>
        PanelViews.Localized(Label(frame, name, "", 38, Ink, new Vector2(380, 70), new Vector2(LabelX, y), TextAnchor.MiddleLeft), TABLE, key);

    private static SceneObject Pill(SceneObject frame, string name, string key, Vector2 position)
    {
        var button = PanelViews.OpenButton(frame, name, TABLE, key, position, new Vector2(0.5f, 0.5f));
        // Rows are 76 apart, so OpenButton's height of 110 would overlap the next row; 72 leaves a
        // gap of 4. "Label" is the child name OpenButton gives, and the lookup depends on it.
        button.Owner.Rect.SizeDelta = new Vector2(260, 72);
        button.Owner.Find("Label")!.Rect.SizeDelta = new Vector2(240, 64);
        return button.Owner;
    }
}
