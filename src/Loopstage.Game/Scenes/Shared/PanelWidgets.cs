using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Engine.UI.Text;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Scenes.Art;

namespace Loopstage.Game.Scenes.Shared;

/// <summary>Small builders the panels share: a dimmed backdrop, a framed window, round icon buttons, labels.</summary>
public static class PanelWidgets
{
    public static readonly Color Ink = new(0.23f, 0.16f, 0.29f);
    public static readonly Color HeaderText = new(1f, 0.97f, 0.92f);

    public static SceneObject Child(SceneObject parent, string name, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var o = new SceneObject(name, parent);
        o.Rect.AnchorMin = o.Rect.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        o.Rect.SizeDelta = size;
        o.Rect.AnchoredPosition = position;
        return o;
    }

    /// <summary>A full-screen panel root with a dark backdrop that also keeps taps off what lies below.</summary>
    public static SceneObject Backdrop(SceneObject parent, string name)
    {
        var root = new SceneObject(name, parent);
        root.Rect.StretchFull();
        root.AddComponent<Image>().Color = new Color(0.05f, 0.03f, 0.1f, 0.72f);
        return root;
    }

    /// <summary>A panel's framed window, scaled down where the canvas has no room for it (<see cref="PanelFit"/>).</summary>
    public static SceneObject Frame(SceneObject parent, Vector2 size)
    {
        var frame = Child(parent, "Frame", size, Vector2.Zero);
        frame.AddComponent<Image>().Sprite = UiArt.Get(frame, "panel_frame");
        frame.AddComponent(new PanelFit { contentSize = size, heightShare = PanelFit.FRAME_HEIGHT_SHARE });
        return frame;
    }

    /// <summary>Keeps a notice strip no wider than the canvas (a large interface scale narrows it), its line inside it.</summary>
    public static void FitStrip(SceneObject strip, TextLabel label)
    {
        strip.AddComponent(new FitWidth { maxWidth = strip.Rect.SizeDelta.X, margin = 20 });
        var inset = strip.Rect.SizeDelta - label.Owner.Rect.SizeDelta;
        label.Owner.Rect.StretchFull();
        label.Owner.Rect.SizeDelta = -inset;
    }

    /// <summary>Fits a paged panel's frame with what sticks out of it into the middle of the canvas, clear of the scene's top and bottom rows.</summary>
    public static void FitPaged(SceneObject frame, Vector2 contentSize)
    {
        var fit = frame.GetComponent<PanelFit>()!;
        (fit.contentSize, fit.heightShare) = (contentSize, PanelFit.HEIGHT_SHARE);
    }

    public static TextLabel Label(SceneObject parent, string name, string text, float size, Color color, Vector2 box, Vector2 position, TextAnchor align = TextAnchor.MiddleCenter, Vector2? anchor = null)
    {
        var label = Child(parent, name, box, position, anchor).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = align;
        return label;
    }

    public static Button RoundButton(SceneObject parent, string name, string icon, Vector2 position, float size = 120f, Vector2? anchor = null)
    {
        var o = Child(parent, name, new Vector2(size, size), position, anchor);
        o.AddComponent<Image>().Sprite = UiArt.Get(o, "button_round");
        var button = o.AddComponent<Button>();
        var glyph = Child(o, "Icon", new Vector2(size * 0.46f, size * 0.46f), new Vector2(0, -size * 0.03f));
        var img = glyph.AddComponent<Image>();
        img.Sprite = UiArt.Get(img.Owner, icon);
        img.RaycastTarget = false;
        return button;
    }
}
