using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Engine.UI.Text;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Scenes.Art;
using static Loopstage.Game.Scenes.Shared.PanelWidgets;

namespace Loopstage.Game.Scenes.Shared;

/// <summary>
/// The look of the help and gallery panels: objects, art and layout, wired to their components.
/// Their texts come from the "Panels" string table in the player's language. Both start hidden;
/// object names are stable for scripts ("HowToPlayPanel/Frame/Next").
/// </summary>
public static class PanelViews
{
    public const string TABLE = "Panels";

    /// <summary>One help page: its picture under content/ui and the key of its caption.</summary>
    public readonly record struct HelpPage(string Picture, string CaptionKey);

    public static readonly HelpPage[] DefaultHelpPages =
    {
        new("help_drag", "HowToPlay_1"),
        new("help_mute", "HowToPlay_2"),
        new("help_swipe", "HowToPlay_3"),
    };

    public static HowToPlayPanel BuildHowToPlay(SceneObject canvas, IReadOnlyList<HelpPage>? pages = null)
    {
        pages ??= DefaultHelpPages;
        var root = Backdrop(canvas, "HowToPlayPanel");
        var frame = Frame(root, new Vector2(1200, 800));
        Localized(Label(frame, "Title", "", 52, HeaderText, new Vector2(1000, 100), new Vector2(0, -334)), TABLE, "HowToPlay_Title");
        var pageObjects = new SceneObject[pages.Count];
        for (int i = 0; i < pages.Count; i++)
        {
            var page = Child(frame, "Page" + (i + 1), new Vector2(1000, 560), new Vector2(0, 40));
            var picture = Child(page, "Picture", new Vector2(800, 400), new Vector2(0, -60));
            // The panel opens closed: its pictures need not hold up the scene's first frame, and
            // they have pixels only while it is open.
            UiArt.GetLater(canvas.Runtime, picture.AddComponent<Image>(), pages[i].Picture, shownLater: true);
            // Narrower than the frame's cream inside, and shrunk to fit: the keys page has two lines of keys.
            var caption = Label(page, "Caption", "", 38, Ink, new Vector2(900, 110), new Vector2(0, 196));
            caption.AutoSize = true;
            caption.FontSizeMax = 38;
            caption.FontSizeMin = 24;
            Localized(caption, TABLE, pages[i].CaptionKey);
            pageObjects[i] = page;
        }
        var panel = root.AddComponent<HowToPlayPanel>();
        root.AddComponent<WakeArtWhileShown>();
        panel.pages = pageObjects;
        panel.text = Label(frame, "Counter", "1/" + pages.Count, 40, Ink, new Vector2(200, 60), new Vector2(0, 326));
        panel.prevScreenButton = RoundButton(frame, "Prev", "icon_prev", new Vector2(-600, 30));
        panel.nextScreenButton = RoundButton(frame, "Next", "icon_next", new Vector2(600, 30));
        panel.outScreenButton = RoundButton(frame, "Close", "icon_close", new Vector2(560, -360), 104f);
        // Arrows reach 660 to each side; the close button 412 above the middle.
        FitPaged(frame, new Vector2(1320, 824));
        root.AddComponent<PanelBackClose>().closeButton = panel.outScreenButton;
        root.SetActive(false);
        return panel;
    }

    public static GalleryPanel BuildGallery(SceneObject canvas)
    {
        var root = Backdrop(canvas, "GalleryPanel");
        var frame = Frame(root, new Vector2(1350, 900));
        Localized(Label(frame, "Title", "", 52, HeaderText, new Vector2(1000, 100), new Vector2(0, -378)), TABLE, "Gallery_Title");
        // The picture is fitted inside this area, then enlarged by a quarter on screens under 2:1.
        var area = Child(frame, "PictureArea", new Vector2(880, 470), new Vector2(0, 80));
        var picture = Child(area, "Picture", new Vector2(880, 470), Vector2.Zero);
        var image = picture.AddComponent<Image>();
        var sizer = picture.AddComponent<UISizer>();
        sizer._autoSizingInStart = false;
        sizer._sizerType = UISizer.SizerType.inside;
        var panel = root.AddComponent<GalleryPanel>();
        panel.image = image;
        panel.uiSizer = sizer;
        panel.prevButton = RoundButton(frame, "Prev", "icon_prev", new Vector2(-675, 85));
        panel.nextButton = RoundButton(frame, "Next", "icon_next", new Vector2(675, 85));
        panel.Xbutton = RoundButton(frame, "Close", "icon_close", new Vector2(635, -405), 104f);
        // Arrows reach 735 to each side; the close button 457 above the middle.
        FitPaged(frame, new Vector2(1470, 914));
        root.AddComponent<PanelBackClose>().closeButton = panel.Xbutton;
        root.SetActive(false);
        return panel;
    }

    /// <summary>A labelled pill button that opens a panel or starts something; its label comes from a string table entry.</summary>
    public static Button OpenButton(SceneObject parent, string name, string table, string key, Vector2 position, Vector2? anchor = null)
    {
        var o = Child(parent, name, new Vector2(360, 110), position, anchor ?? new Vector2(0.5f, 1f));
        o.AddComponent<Image>().Color = new Color(1f, 0.79f, 0.3f);
        var button = o.AddComponent<Button>();
        var label = Label(o, "Label", "", 40, Ink, new Vector2(340, 100), Vector2.Zero, TextAnchor.MiddleCenter);
        label.AutoSize = true;
        label.FontSizeMin = 20;
        label.FontSizeMax = 40;
        Localized(label, table, key);
        return button;
    }

    /// <summary>Shows a string table entry on the label, in the current language and again when it changes.</summary>
    public static LocalizedText Localized(TextLabel label, string table, string key)
    {
        var binding = label.Owner.AddComponent<LocalizedText>();
        binding.SetEntry(table, key);
        return binding;
    }
}
