using System.Numerics;
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;
using static Loopstage.Game.Scenes.PanelWidgets;

namespace Loopstage.Game.Scenes;

/// <summary>
/// The network watch and its error panel in one root object, so the panel is kept across scene
/// loads together with its manager. Drawn above every scene's canvas; the panel starts hidden.
/// Object names for scripts: "NetworkManager/NetworkErrPanel".
/// </summary>
public static class NetworkErrPanelView
{
    public const string TABLE = "Network";

    /// <summary>Above the scenes' canvases and below the app-open card.</summary>
    public const int SORTING_ORDER = 900;

    public static NetworkManager Build(Scene scene)
    {
        var root = scene.Create("NetworkManager");
        root.AddComponent<Canvas>().SortingOrder = SORTING_ORDER;
        var manager = root.AddComponent<NetworkManager>();

        var panel = Backdrop(root, "NetworkErrPanel");
        var frame = Frame(panel, new Vector2(1100, 620));
        var icon = Child(frame, "Icon", new Vector2(220, 220), new Vector2(0, -150));
        var image = icon.AddComponent<Image>();
        image.Sprite = UiArt.Get("icon_no_network");
        image.PreserveAspect = true;

        var errPanel = panel.AddComponent<NetworkErrPanel>();
        errPanel.title = Bound(frame, "Title", "NetworkErr_Title", 60, new Vector2(960, 90), new Vector2(0, 20));
        errPanel.message = Bound(frame, "Message", "NetworkErr_Message", 38, new Vector2(940, 170), new Vector2(0, 170));

        manager.networkErrPanel = panel;
        panel.SetActive(false);
        return manager;
    }

    private static TextLabel Bound(SceneObject parent, string name, string key, float size, Vector2 box, Vector2 position)
    {
        var label = Label(parent, name, "", size, Ink, box, position);
        label.AutoSize = true;
        label.FontSizeMin = 20;
        label.FontSizeMax = size;
        var binding = label.Owner.AddComponent<LocalizedText>();
        binding.Target = label;
        binding.SetEntry(TABLE, key);
        return label;
    }
}
