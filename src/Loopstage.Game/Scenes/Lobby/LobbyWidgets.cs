using System.Numerics;
using Loopstage.Engine;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Engine.UI.Text;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Scenes.Art;
using Loopstage.Game.Scenes.Shared;

namespace Loopstage.Game.Scenes.Lobby;

/// <summary>Builders the lobby's views share: texts from the "Lobby" table, pictures, full-screen layers.</summary>
internal static class LobbyWidgets
{
    public const string TABLE = "Lobby";
    public const string BoldFont = "fonts/NanumGothicBold.ttf";

    public static readonly Color Cream = new(1f, 0.96f, 0.86f);
    public static readonly Color Sun = new(1f, 0.79f, 0.3f);
    public static readonly Color Night = new(0.1f, 0.07f, 0.2f);

    /// <summary>
    /// Rasterizes the lobby's pictures side by side before the scene asks for them one at a time;
    /// held as the interface art is (the lobby's own until the lobby lets go of them).
    /// </summary>
    public static void Preload(Runtime runtime, IEnumerable<string> names)
    {
        var files = names.Select(n => UiArt.Folder + "/" + n + ".svg").Where(f => File.Exists(Path.Combine(runtime.Assets.ContentRoot, f))).ToArray();
        foreach (var group in files.GroupBy(f => f.StartsWith(UiArt.LobbyFolder, StringComparison.Ordinal)))
        {
            var handle = runtime.Assets.LoadNow<Sprite>("lobby art", group.ToArray(), (file, why) => runtime.Log.Error("UI art '{0}': {1}", file, why));
            UiArt.HoldIfLobbyArt(runtime, group.First(), handle);
        }
    }

    /// <summary>A label showing an entry of the lobby's string table in the current language.</summary>
    public static TextLabel Text(SceneObject parent, string name, string key, float size, Color color, Vector2 box, Vector2 position, bool bold = false)
    {
        var label = PanelWidgets.Label(parent, name, "", size, color, box, position);
        label.AutoSize = true;
        label.FontSizeMax = size;
        label.FontSizeMin = Math.Min(18f, size);
        if (bold) label.Font = parent.Runtime.Ui.LoadFont(BoldFont);
        label.Owner.AddComponent<LocalizedText>().SetEntry(TABLE, key);
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// A picture of the lobby's art. The app-start loading screen covers the lobby for its first
    /// half second, so only what that screen shows is rasterized before the first frame
    /// (<paramref name="now"/>); the rest is rasterized on workers meanwhile and appears when ready.
    /// </summary>
    public static Image Picture(SceneObject parent, string name, string art, Vector2 size, Vector2 position, Vector2? anchor = null, bool now = false)
    {
        var image = PanelWidgets.Child(parent, name, size, position, anchor).AddComponent<Image>();
        if (now) image.Sprite = UiArt.Get(image.Owner, art);
        else UiArt.GetLater(parent.Runtime, image, art);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>An object covering its parent.</summary>
    public static SceneObject Layer(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        o.Rect.StretchFull();
        return o;
    }

    /// <summary>A full-screen layer with a flat colour that also keeps taps off what lies below.</summary>
    public static SceneObject Screen(SceneObject parent, string name, Color color)
    {
        var o = Layer(parent, name);
        o.AddComponent<Image>().Color = color;
        return o;
    }
}
