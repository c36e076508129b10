/*
 * Builds the hidden volume panel. Build makes the frame and calls Row once per volume, storing the
 * returned sliders and the close button in a SettingPanel before attaching it to the root. The
 * lobby opens it by activating the returned panel's owner.
 */
using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Managers;
using static Loopstage.Game.Scenes.LobbyWidgets;

namespace Loopstage.Game.Scenes;

/// <summary>The volume panel of the lobby: three sliders (all, music, effects) and a close button that saves them.</summary>
internal static class LobbySettingsView
{
    public static SettingPanel Build(SceneObject canvas)
    {
        var root = PanelWidgets.Backdrop(canvas, "SettingPanel");
        var frame = PanelWidgets.Frame(root, new Vector2(1000, 640));
        Text(frame, "Title", "SettingsTitle", 52, PanelWidgets.HeaderText, new Vector2(800, 90), new Vector2(0, -262), bold: true);
        // Filled before it is attached, so the component has its sliders and button from the
        // start. The rows sit 120 apart, at -110, 10 and 130.
        var panel = new SettingPanel
        {
            masterSlider = Row(frame, "Master", "VolumeMaster", -110),
            bgmSlider = Row(frame, "Music", "VolumeMusic", 10),
            sfxSlider = Row(frame, "Effects", "VolumeEffects", 130),
            Xbutton = PanelWidgets.RoundButton(frame, "Close", "icon_close", new Vector2(460, -280), 104f),
        };
        root.AddComponent(panel);
        // Uses the same close button as the panel, so both ways of closing go through one control.
        root.AddComponent<PanelBackClose>().closeButton = panel.Xbutton;
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Puts a label beside a track that carries the Slider; fill and handle are children in layers
    /// of their own.
    /// </summary>
    private static Slider Row(SceneObject frame, string name, string key, float y)
    {
        var row = PanelWidgets.Child(frame, name, new Vector2(820, 100), new Vector2(0, y));
        Text(row, "Label", key, 36, PanelWidgets.Ink, new Vector2(240, 60), new Vector2(-290, 0));
        var track = PanelWidgets.Child(row, "Slider", new Vector2(500, 40), new Vector2(120, 0));
        track.AddComponent<Image>().Sprite = UiArt.Get("lobby/bar_back");
        var slider = track.AddComponent<Slider>();
        var fillArea = LobbyWidgets.Layer(track, "FillArea");
        var fill = new SceneObject("Fill", fillArea);
        // With a zero size delta the anchors alone set the fill's extent: 60 percent of the area's
        // height, from 0.2 to 0.8, and no width until the slider moves the right anchor.
        fill.Rect.AnchorMin = new Vector2(0, 0.2f);
        fill.Rect.AnchorMax = new Vector2(0, 0.8f);
        fill.Rect.SizeDelta = Vector2.Zero;
        var fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = UiArt.Get("lobby/bar_fill");
        // Neither fill nor handle takes pointer hits, so a press lands on the track, the object
        // that holds the Slider.
        fillImage.RaycastTarget = false;
        var handleArea = LobbyWidgets.Layer(track, "HandleArea");
        var handle = new SceneObject("Handle", handleArea);
        handle.Rect.SizeDelta = new Vector2(56, 56);
        var handleImage = handle.AddComponent<Image>();
        handleImage.Sprite = UiArt.Get("button_round");
        handleImage.RaycastTarget = false;
        // Connected last, once both rects exist; the slider positions them from its value.
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        return slider;
    }
}
