using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Engine.UI.Text;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Scenes.Art;
using Loopstage.Game.Scenes.Shared;
using static Loopstage.Game.Scenes.Shared.PanelWidgets;

namespace Loopstage.Game.Scenes.MixStage;

/// <summary>
/// The stage's controls along the top: home and the mode toggle on the left, the help and gallery
/// buttons and the reset control with its phrase ring on the right.
/// </summary>
public static class StageControlViews
{
    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);

    public static HomeButton BuildHome(SceneObject canvas)
    {
        var button = RoundButton(canvas, "Home", "icon_home", new Vector2(96, 92), 124f, TopLeft);
        var home = button.Owner.AddComponent<HomeButton>();
        home.button = button;
        return home;
    }

    public static HiddenButton BuildModeToggle(SceneObject canvas, bool horror)
    {
        var button = RoundButton(canvas, "ModeToggle", horror ? "mode_horror" : "mode_normal", new Vector2(236, 92), 124f, TopLeft);
        var toggle = button.Owner.AddComponent<HiddenButton>();
        toggle.image = button.Owner.Find("Icon")!.GetComponent<Image>();
        toggle.sprites = [UiArt.Get(canvas, "mode_normal"), UiArt.Get(canvas, "mode_horror")];
        return toggle;
    }

    public static ResetButton BuildReset(SceneObject canvas)
    {
        var root = Child(canvas, "Reset", new Vector2(176, 176), new Vector2(-112, 108), TopRight);
        var back = root.AddComponent<Image>();
        back.Sprite = UiArt.Get(back.Owner, "ring_back");
        back.RaycastTarget = false;
        var ringObject = Child(root, "Ring", new Vector2(176, 176), Vector2.Zero);
        var ring = ringObject.AddComponent<Image>();
        ring.Sprite = UiArt.Get(ring.Owner, "ring_front");
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = (int)Origin360.Top;
        ring.FillAmount = 0f;
        ring.RaycastTarget = false;
        var button = RoundButton(root, "ResetButton", "icon_reset", Vector2.Zero, 124f);
        var reset = button.Owner.AddComponent<ResetButton>();
        reset._frontCircleImage = ring;
        return reset;
    }

    /// <summary>A pill at the top right that opens a panel; its label is a string table entry.</summary>
    public static Button TopPill(SceneObject canvas, string name, string table, string key, float x)
    {
        var o = Child(canvas, name, new Vector2(270, 88), new Vector2(x, 92), TopRight);
        o.AddComponent<Image>().Sprite = UiArt.Get(o, "pill");
        var button = o.AddComponent<Button>();
        var label = Label(o, "Label", "", 36, Ink, new Vector2(230, 64), new Vector2(0, -3), TextAnchor.MiddleCenter);
        label.AutoSize = true;
        label.FontSizeMin = 18;
        label.FontSizeMax = 36;
        PanelViews.Localized(label, table, key);
        return button;
    }

    /// <summary>A hint on a banner under the empty slots (where the slots' buttons show once they are filled).</summary>
    /// <summary>The hint banner's middle below the top of the canvas, just above the palette of the reference canvas.</summary>
    public const float HINT_Y = 684;

    public static TextLabel BuildHint(SceneObject canvas, string table, string key)
    {
        var label = BannerLabel(canvas, "Hint", height: 72, y: HINT_Y, fontMin: 18, fontMax: 34);
        PanelViews.Localized(label, table, key);
        return label;
    }

    /// <summary>One line of light text on the dark hint banner, so it reads over any stage's sky.</summary>
    public static TextLabel BannerLabel(SceneObject canvas, string name, float height, float y, int fontMin, int fontMax)
    {
        var banner = Child(canvas, name, new Vector2(1300, height), new Vector2(0, y), new Vector2(0.5f, 0f));
        var back = banner.AddComponent<Image>();
        back.Sprite = UiArt.Get(back.Owner, "hint_banner");
        back.RaycastTarget = false;
        // No wider than the canvas (a large interface scale narrows it); the line shrinks to the banner.
        banner.AddComponent(new FitWidth { maxWidth = 1300, margin = 20 });
        var label = Label(banner, "Label", "", fontMax, new Color(1f, 0.97f, 0.88f), Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter);
        label.Owner.Rect.StretchFull();
        (label.Owner.Rect.SizeDelta, label.Owner.Rect.AnchoredPosition) = (new Vector2(-60, -12), new Vector2(0, -2));
        label.AutoSize = true;
        label.FontSizeMin = fontMin;
        label.FontSizeMax = fontMax;
        label.WrapText = false;
        label.RaycastTarget = false;
        return label;
    }
}
