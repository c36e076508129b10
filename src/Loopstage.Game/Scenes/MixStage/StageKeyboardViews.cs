/*
 * Adds the StageKeyboard component to the canvas with the controls it drives and two focus rings.
 * Build collects the palette buttons from the canvas instead of receiving them, so it has to run
 * after BuildPalette.
 */
using System.Numerics;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Scenes.Art;
using static Loopstage.Game.Scenes.Shared.PanelWidgets;

namespace Loopstage.Game.Scenes.MixStage;

/// <summary>The mix stage's keyboard play: its two focus rings ("SlotFocus", "PaletteFocus") over the canvas, wired to the stage's controls.</summary>
public static class StageKeyboardViews
{
    public static StageKeyboard Build(SceneObject canvas, ResetButton reset, HomeButton home, params SceneObject[] panels)
    {
        // Sorted by MibboIndex, so a position in this array follows the stage's character order;
        // inactive buttons are included so none is missed.
        var palette = canvas.GetComponentsInChildren<PalletButton>(includeInactive: true).OrderBy(b => b.MibboIndex).ToArray();
        var keyboard = canvas.AddComponent(new StageKeyboard
        {
            palette = palette,
            resetButton = reset,
            homeButton = home,
            panels = panels,
            slotFocus = Ring(canvas, "SlotFocus"),
            paletteFocus = Ring(canvas, "PaletteFocus"),
            paletteScroll = palette.Length > 0 ? palette[0].GetComponent<PalletButtonInput>()?.scroll : null,
        });
        return keyboard;
    }

    private static RectFocus Ring(SceneObject canvas, string name)
    {
        var o = Child(canvas, name, new Vector2(100, 100), Vector2.Zero, new Vector2(0f, 0f));
        var image = o.AddComponent<Image>();
        image.Sprite = UiArt.Get(image.Owner, "focus_ring");
        // The ring lies over the control it marks and must let presses through to it.
        image.RaycastTarget = false;
        var focus = o.AddComponent(new RectFocus { ring = o });
        return focus;
    }
}
