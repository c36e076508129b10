using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Engine.UI.Text;
using Loopstage.Game.Tools;
using Loopstage.Game.Scenes.Art;
using static Loopstage.Game.Scenes.Shared.PanelWidgets;

namespace Loopstage.Game.Scenes.Lounge;

/// <summary>Pieces the story panels share: full-screen pictures, localized labels, pill buttons and toasts.</summary>
public static class StoryWidgets
{
    /// <summary>The string table of the panels' own texts (toasts, buttons, the quiz's retry).</summary>
    public const string TABLE = "Stories";

    /// <param name="shownLater">The picture's panel opens closed and wakes its art while shown (<see cref="UiArt.GetFileShownLater"/>).</param>
    public static Image Picture(SceneObject parent, string name, string? contentPath, Vector2 size, Vector2 position, bool raycast = true, bool shownLater = false)
    {
        var image = Child(parent, name, size, position).AddComponent<Image>();
        if (contentPath is not null) image.Sprite = shownLater ? UiArt.GetFileShownLater(image.Owner, contentPath) : UiArt.GetFile(image.Owner, contentPath);
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A full-screen picture that is also the panel's tap area; its panel opens closed (<see cref="UiArt.GetFileShownLater"/>).</summary>
    public static Button TapArea(SceneObject parent, string name, string contentPath)
    {
        var o = new SceneObject(name, parent);
        o.Rect.StretchFull();
        o.AddComponent<Image>().Sprite = UiArt.GetFileShownLater(o, contentPath);
        return o.AddComponent<Button>();
    }

    public static LocalizedText Text(SceneObject parent, string name, string entry, float size, Color color, Vector2 box, Vector2 position, string table = TABLE)
    {
        var label = Label(parent, name, "", size, color, box, position);
        label.AutoSize = true;
        label.FontSizeMin = 18;
        label.FontSizeMax = size;
        label.RaycastTarget = false;
        var text = label.Owner.AddComponent<LocalizedText>();
        text.SetEntry(table, entry);
        return text;
    }

    public static Button Pill(SceneObject parent, string name, string entry, Vector2 size, Vector2 position, Color fill)
    {
        var o = Child(parent, name, size, position);
        o.AddComponent<Image>().Sprite = UiArt.Get(o, "button_round");
        o.GetComponent<Image>()!.Color = fill;
        var button = o.AddComponent<Button>();
        Text(o, "Label", entry, 44, Ink, size - new Vector2(40, 20), Vector2.Zero);
        return button;
    }

    /// <summary>A toast box: its message from the panels' table and a progress text below it.</summary>
    public static Toast Toast(SceneObject parent, string name, Vector2 position, bool fades)
    {
        var o = Child(parent, name, new Vector2(900, 170), position);
        o.AddComponent<Image>().Color = new Color(0.16f, 0.11f, 0.22f, 0.92f);
        var message = Text(o, "Message", "Fail_Coin", 42, HeaderText, new Vector2(840, 80), new Vector2(0, -24));
        var progress = Label(o, "Progress", "", 38, new Color(1f, 0.79f, 0.3f), new Vector2(840, 56), new Vector2(0, 48));
        progress.RaycastTarget = false;
        if (fades)
        {
            var group = o.AddComponent<CanvasGroup>();
            group.BlocksRaycasts = false;
            o.AddComponent(new Game.Lobby.DisapearUpdate { cg = group, howLong = 2.5f });
        }
        var toast = o.AddComponent(new Toast { stringEvent = message, progressText = progress });
        o.SetActive(false);
        return toast;
    }

    public static Button CloseButton(SceneObject panel) =>
        RoundButton(panel, "Close", "icon_close", new Vector2(-90, 90), 120f, new Vector2(1f, 0f));
}
