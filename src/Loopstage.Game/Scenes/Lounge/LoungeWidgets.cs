using System.Numerics;
using Loopstage.Engine;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Engine.UI.Text;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Lounge;
using Loopstage.Game.Tools;
using Loopstage.Game.Scenes.Art;

namespace Loopstage.Game.Scenes.Lounge;

/// <summary>Builders the lounge's author shares: objects placed by their top-left corner on the canvas, pictures, bubbles.</summary>
public static class LoungeWidgets
{
    public static readonly Color Ink = new(0.17f, 0.12f, 0.22f);

    /// <summary>The runtime a scene being built belongs to.</summary>
    public static Runtime RuntimeOf(SceneObject o) => o.Runtime;

    public static Sprite Art(SceneObject o, string name) => UiArt.Load(RuntimeOf(o), "lounge/" + name);

    /// <summary>
    /// The folders of the pictures the lounge's first frame shows: the room and its cast, the story
    /// buildings' signs and locks, the trash can's gifts. (The story panels' own pictures load for
    /// later, without pixels.)
    /// </summary>
    public static readonly string[] ArtFolders = ["lounge", "lounge/items", "stories/lounge"];

    /// <summary>
    /// Rasterizes the lounge's first frame's pictures side by side before the builders ask for them
    /// one at a time (each of which then finds its picture in memory); they stay for the run, as
    /// each builder's own load keeps them. A background load of the scene has them in memory
    /// already (<see cref="FirstFrameFiles"/> are its assets), so this only counts them. A
    /// picture that cannot be read is reported by the builder that asks for it.
    /// </summary>
    public static void Preload(Runtime runtime)
    {
        var files = FirstFrameFiles(runtime);
        if (files.Count > 0) runtime.Assets.LoadNow<Sprite>("lounge art", files, (_, _) => { });
    }

    /// <summary>The interface art under content/ui the lounge's build asks for: the widget kit's, in memory already after the lobby.</summary>
    public static readonly string[] SharedArt =
        ["app_drumpad", "button_round", "icon_close", "icon_home", "icon_link", "icon_next", "icon_prev", "icon_share", "icon_star", "panel_frame"];

    /// <summary>What the lounge's background load brings: <see cref="FirstFrameFiles"/> and <see cref="SharedArt"/>.</summary>
    public static IReadOnlyList<string> SceneAssets(Runtime runtime) =>
        [.. FirstFrameFiles(runtime), .. SharedArt.Select(n => UiArt.ContentPathOf(runtime, n))];

    /// <summary>The content paths of the pictures under <see cref="ArtFolders"/>.</summary>
    public static IReadOnlyList<string> FirstFrameFiles(Runtime runtime)
    {
        string root = runtime.Assets.ContentRoot;
        return ArtFolders.Select(f => Path.Combine(root, f)).Where(Directory.Exists)
            .SelectMany(dir => Directory.EnumerateFiles(dir, "*.svg"))
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToArray();
    }

    /// <summary>
    /// A layer of the room: the 1920x1080 reference in the middle of the canvas, so what is placed on
    /// it keeps its place in the room on a window of any shape (a narrow window shows more above and
    /// below, a wide one more at the sides; the room's backdrop covers that). The room is one
    /// picture with its places on it, so where a larger interface scale makes the canvas smaller
    /// than the reference, every layer scales down together to keep the whole room in the window.
    /// </summary>
    public static SceneObject Layer(SceneObject canvas, string name)
    {
        var o = new SceneObject(name, canvas);
        o.Rect.AnchorMin = o.Rect.AnchorMax = new Vector2(0.5f, 0.5f);
        o.Rect.SizeDelta = new Vector2(CanvasMetrics.ReferenceWidth, CanvasMetrics.ReferenceHeight);
        o.Rect.AnchoredPosition = Vector2.Zero;
        o.AddComponent<RoomFit>();
        return o;
    }

    /// <summary>An object whose rect's top-left corner is at (x, y) in its parent's units.</summary>
    public static SceneObject Place(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = new SceneObject(name, parent);
        o.Rect.AnchorMin = o.Rect.AnchorMax = Vector2.Zero;
        o.Rect.Pivot = Vector2.Zero;
        o.Rect.AnchoredPosition = new Vector2(x, y);
        o.Rect.SizeDelta = new Vector2(w, h);
        return o;
    }

    public static Image Picture(SceneObject parent, string name, string art, float x, float y, float w, float h, bool raycast = false)
    {
        var image = Place(parent, name, x, y, w, h).AddComponent<Image>();
        image.Sprite = Art(parent, art);
        image.PreserveAspect = true;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A picture with a day and a night look.</summary>
    public static SetSpriteNight DayNight(SceneObject parent, string name, string dayArt, string nightArt, float x, float y, float w, float h)
    {
        var image = Picture(parent, name, dayArt, x, y, w, h);
        var night = image.Owner.AddComponent<SetSpriteNight>();
        night.nightSprite = Art(parent, nightArt);
        return night;
    }

    /// <summary>An invisible tap target.</summary>
    public static Button Spot(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = Place(parent, name, x, y, w, h);
        o.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        return o.AddComponent<Button>();
    }

    /// <summary>A character standing on its feet: the object takes the taps, its child "Body" carries the picture and moves.</summary>
    public static Button Character(SceneObject parent, string name, string art, float x, float y, float w, float h)
    {
        var o = Place(parent, name, x, y, w, h);
        var body = new SceneObject("Body", o);
        body.Rect.StretchFull();
        body.Rect.Pivot = new Vector2(0.5f, 1f);
        var image = body.AddComponent<Image>();
        image.Sprite = Art(parent, art);
        image.PreserveAspect = true;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>
    /// A speech bubble whose lower corner with the tail sits at (x, y): the lower-left one, so it
    /// grows up and to the right, or with <paramref name="tailRight"/> the lower-right one, so it
    /// opens to the left of its speaker. The text label fills it inside a margin.
    /// </summary>
    public static (FitTextBox Box, LocalizedText Line) TextBubble(SceneObject parent, string name, string table, float x, float y, bool tailRight = false)
    {
        var bubble = BubbleFrame(parent, name, tailRight ? "bubble_right" : "bubble", x, y, 400, 150, tailRight ? 1 : 0);
        var label = new SceneObject("Text", bubble.Owner);
        label.Rect.StretchFull();
        // The words keep to the bubble's body, above its tail: a line that needs more grows the bubble.
        label.Rect.SizeDelta = new Vector2(-72, -64);
        label.Rect.AnchoredPosition = new Vector2(0, -14);
        var text = label.AddComponent<TextLabel>();
        text.Color = Ink;
        text.AutoSize = true;
        text.FontSizeMin = 28;
        text.FontSizeMax = 38;
        text.Alignment = TextAnchor.MiddleCenter;
        var line = label.AddComponent<LocalizedText>();
        line.TableName = table;
        bubble.text = text;
        return (bubble, line);
    }

    /// <summary>A thought bubble that shows a picture instead of words.</summary>
    public static (FitTextBox Box, LocalizedSprite Picture) PictureBubble(SceneObject parent, string name, float x, float y, float w = 330, float h = 250)
    {
        var bubble = BubbleFrame(parent, name, "thought", x, y, w, h, 0);
        var picture = new SceneObject("Picture", bubble.Owner);
        picture.Rect.StretchFull();
        picture.Rect.SizeDelta = new Vector2(-90, -80);
        picture.Rect.AnchoredPosition = new Vector2(6, -14);
        var image = picture.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return (bubble, picture.AddComponent<LocalizedSprite>());
    }

    private static FitTextBox BubbleFrame(SceneObject parent, string name, string art, float x, float y, float w, float h, float pivotX)
    {
        var o = new SceneObject(name, parent);
        o.Rect.AnchorMin = o.Rect.AnchorMax = Vector2.Zero;
        o.Rect.Pivot = new Vector2(pivotX, 1);
        o.Rect.AnchoredPosition = new Vector2(x, y);
        o.Rect.SizeDelta = new Vector2(w, h);
        var image = o.AddComponent<Image>();
        image.Sprite = Art(parent, art);
        image.RaycastTarget = false;
        var box = o.AddComponent<FitTextBox>();
        box.increaseRate = 1.15f;
        // Authored closed: the speaker opens it.
        o.SetActive(false);
        return box;
    }
}
