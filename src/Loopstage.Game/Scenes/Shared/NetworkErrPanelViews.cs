using System.Numerics;
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;
using Loopstage.Game.Scenes.Art;
using static Loopstage.Game.Scenes.Shared.PanelWidgets;

namespace Loopstage.Game.Scenes.Shared;

/// <summary>
/// The network watch and its error panel in one root object, so the panel is kept across scene
/// loads together with its manager. Drawn above every scene's canvas; the panel starts hidden.
/// Object names for scripts: "NetworkManager/NetworkErrPanel".
/// </summary>
public static class NetworkErrPanelViews
{
    public const string TABLE = "Network";

    /// <summary>Above the scenes' canvases and the app-open card.</summary>
    public const int SORTING_ORDER = 900;

    public static NetworkManager Build(Scene scene)
    {
        var root = scene.Create("NetworkManager");
        root.AddComponent<Canvas>().SortingOrder = SORTING_ORDER;
        var manager = root.AddComponent<NetworkManager>();

        var panel = Backdrop(root, "NetworkErrPanel");
        // The frame's art has a coloured header band over its top fifth: the title sits in it.
        var frame = Frame(panel, new Vector2(1100, 640));
        var icon = Child(frame, "Icon", new Vector2(200, 200), new Vector2(0, -60));
        var image = icon.AddComponent<Image>();
        image.Sprite = UiArt.Get(image.Owner, "icon_no_network");
        image.PreserveAspect = true;

        var errPanel = panel.AddComponent<NetworkErrPanel>();
        errPanel.title = Bound(frame, "Title", "NetworkErr_Title", 56, new Vector2(900, 90), new Vector2(0, -255), HeaderText);
        errPanel.message = Bound(frame, "Message", "NetworkErr_Message", 38, new Vector2(940, 170), new Vector2(0, 160), Ink);

        manager.networkErrPanel = panel;
        panel.SetActive(false);
        return manager;
    }

    private static TextLabel Bound(SceneObject parent, string name, string key, float size, Vector2 box, Vector2 position, Engine.Drawing.Color color)
    {
        var label = Label(parent, name, "", size, color, box, position);
        label.AutoSize = true;
        label.FontSizeMin = 20;
        label.FontSizeMax = size;
        var binding = label.Owner.AddComponent<LocalizedText>();
        binding.Target = label;
        binding.SetEntry(TABLE, key);
        return label;
    }
}
