using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Managers;
using static Loopstage.Game.Scenes.Shared.PanelWidgets;

namespace Loopstage.Game.Scenes.Shared;

/// <summary>
/// The screenshot manager and its share panel in one root object kept across scene loads, drawn
/// above the scenes. Object names for scripts: "ScreenShotManager/SharePanel/Frame/Save" (also
/// "Copy", "Folder", "Close"). The panel starts hidden.
/// </summary>
public static class ShareViews
{
    public const string TABLE = SharePanel.TABLE;

    /// <summary>Above the scenes' canvases, below the network error panel.</summary>
    public const int SORTING_ORDER = 850;

    public static ScreenShotManager BuildManager(Scene scene)
    {
        var runtime = scene.RequireRuntime();
        var root = scene.Create("ScreenShotManager");
        root.AddComponent<Canvas>().SortingOrder = SORTING_ORDER;
        var manager = root.AddComponent(new ScreenShotManager { localizedString = new LocalizedString(TABLE, "Share_Subject") });
        var panel = BuildPanel(root);
        // A duplicate built by a later scene removes itself; the first panel stays the sheet.
        if (ScreenShotManager.Instance is null) runtime.Services.ShareSheet = panel;
        return manager;
    }

    private static SharePanel BuildPanel(SceneObject root)
    {
        var backdrop = Backdrop(root, "SharePanel");
        var frame = Frame(backdrop, new Vector2(1300, 900));
        PanelViews.Localized(Label(frame, "Title", "", 52, HeaderText, new Vector2(1000, 100), new Vector2(0, -378)), TABLE, "Share_Title");
        var pictureBox = Child(frame, "Picture", new Vector2(960, 540), new Vector2(0, -30));
        var picture = pictureBox.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.Color = Color.White;
        var panel = backdrop.AddComponent<SharePanel>();
        panel.picture = picture;
        panel.status = Label(frame, "Status", "", 26, Ink, new Vector2(1200, 44), new Vector2(0, 264));
        panel.statusText = PanelViews.Localized(panel.status, TABLE, "Share_Ready");
        panel.saveButton = Action(frame, "Save", "Share_Save", -450);
        panel.copyButton = Action(frame, "Copy", "Share_Copy", -150);
        panel.folderButton = Action(frame, "Folder", "Share_Folder", 150);
        panel.closeButton = Action(frame, "Close", "Share_Close", 450);
        // Escape and a tap beside the frame close it as Close does, before the settings panel under it.
        backdrop.AddComponent<PanelBackClose>().closeButton = panel.closeButton;
        backdrop.SetActive(false);
        return panel;
    }

    private static Button Action(SceneObject frame, string name, string key, float x)
    {
        var button = PanelViews.OpenButton(frame, name, TABLE, key, new Vector2(x, 360), new Vector2(0.5f, 0.5f));
        button.Owner.Rect.SizeDelta = new Vector2(280, 96);
        button.Owner.Find("Label")!.Rect.SizeDelta = new Vector2(260, 86);
        return button;
    }
}
