/*
 * Builds the help and gallery panels, and the pill buttons meant to open them, wholly in code.
 * Each panel builder puts a fixed-size frame on a backdrop, fills the frame, then adds the panel
 * component to the backdrop and hands it the widgets it drives. Positions are canvas units with Y
 * growing downwards, so a negative Y in a frame lies above its middle.
 */
using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Engine.UI.Text;
using Loopstage.Game.Tools;
using static Loopstage.Game.Ingame.UI.PanelWidgets;

namespace Loopstage.Game.Ingame.UI;

/// <summary>
/// The look of the help and gallery panels: objects, art and layout, wired to their components.
/// Both start hidden; object names are stable for scripts ("HowToPlayPanel/Frame/Next").
/// </summary>
public static class PanelViews
{
    /// <summary>One help page: its picture and its caption in both languages.</summary>
    public readonly record struct HelpPage(string Picture, string English, string Korean);

    /// <summary>
    /// Used when BuildHowToPlay gets no list. The page objects and the counter's total follow the
    /// list's length, so another entry needs no change there.
    /// </summary>
    public static readonly HelpPage[] DefaultHelpPages =
    {
        new("help_drag", "Drag a character from the palette onto an empty spot.", "팔레트의 캐릭터를 빈 자리로 끌어다 놓으세요."),
        new("help_mute", "Tap a character to mute it; tap again to hear it.", "캐릭터를 누르면 소리가 꺼지고, 다시 누르면 켜져요."),
        new("help_swipe", "Swipe down on a character to send it back.", "캐릭터를 아래로 밀면 자리가 비워져요."),
    };

    public static HowToPlayPanel BuildHowToPlay(SceneObject canvas, IReadOnlyList<HelpPage>? pages = null)
    {
        pages ??= DefaultHelpPages;
        var root = Backdrop(canvas, "HowToPlayPanel");
        var frame = Frame(root, new Vector2(1200, 800));
        Label(frame, "Title", "How to play  ·  플레이 방법", 52, HeaderText, new Vector2(1000, 100), new Vector2(0, -334));
        var pageObjects = new SceneObject[pages.Count];
        for (int i = 0; i < pages.Count; i++)
        {
            // Every page sits at the same spot and is left active by this loop, so they overlap
            // until only one is shown. Names count from 1 (Page1), array indices from 0.
            var page = Child(frame, "Page" + (i + 1), new Vector2(1000, 560), new Vector2(0, 40));
            var picture = Child(page, "Picture", new Vector2(800, 400), new Vector2(0, -60));
            picture.AddComponent<Image>().Sprite = UiArt.Get(pages[i].Picture);
            Label(page, "English", pages[i].English, 38, Ink, new Vector2(1000, 56), new Vector2(0, 170));
            Label(page, "Korean", pages[i].Korean, 34, new Color(0.42f, 0.32f, 0.5f), new Vector2(1000, 52), new Vector2(0, 222));
            pageObjects[i] = page;
        }
        var panel = root.AddComponent<HowToPlayPanel>();
        panel.pages = pageObjects;
        panel.text = Label(frame, "Counter", "1/" + pages.Count, 40, Ink, new Vector2(200, 60), new Vector2(0, 326));
        // Half the frame's width of 1200 is 600, so the arrows are centred on its side edges and
        // stick out by half their width.
        panel.prevScreenButton = RoundButton(frame, "Prev", "icon_prev", new Vector2(-600, 30));
        panel.nextScreenButton = RoundButton(frame, "Next", "icon_next", new Vector2(600, 30));
        panel.outScreenButton = RoundButton(frame, "Close", "icon_close", new Vector2(560, -360), 104f);
        root.SetActive(false);
        return panel;
    }

    public static GalleryPanel BuildGallery(SceneObject canvas)
    {
        var root = Backdrop(canvas, "GalleryPanel");
        var frame = Frame(root, new Vector2(1350, 900));
        Label(frame, "Title", "Gallery  ·  갤러리", 52, HeaderText, new Vector2(1000, 100), new Vector2(0, -378));
        // The picture is fitted inside this area, then enlarged by a quarter on screens under 2:1.
        var area = Child(frame, "PictureArea", new Vector2(880, 470), new Vector2(0, 80));
        // Nested in the area because UISizer measures against its direct parent; placed straight
        // in the frame, the picture would be fitted to the whole frame.
        var picture = Child(area, "Picture", new Vector2(880, 470), Vector2.Zero);
        var image = picture.AddComponent<Image>();
        var sizer = picture.AddComponent<UISizer>();
        // The ratio is still zero until SetSizeRate is called, and sizing at Start would divide by
        // it.
        sizer._autoSizingInStart = false;
        // A 16:9 picture gives 880 / 16 = 55 against 470 / 9 = 52.2, so the height is locked and
        // it becomes about 836 by 470.
        sizer._sizerType = UISizer.SizerType.inside;
        var panel = root.AddComponent<GalleryPanel>();
        panel.image = image;
        panel.uiSizer = sizer;
        panel.prevButton = RoundButton(frame, "Prev", "icon_prev", new Vector2(-675, 85));
        panel.nextButton = RoundButton(frame, "Next", "icon_next", new Vector2(675, 85));
        panel.Xbutton = RoundButton(frame, "Close", "icon_close", new Vector2(635, -405), 104f);
        root.SetActive(false);
        return panel;
    }

    /// <summary>A labelled pill button at the bottom of the screen that opens a panel.</summary>
    public static Button OpenButton(SceneObject canvas, string name, string text, Vector2 position)
    {
        // Anchored to the middle of the bottom edge, so a negative Y in the position lifts the
        // button into the screen.
        var o = Child(canvas, name, new Vector2(360, 110), position, new Vector2(0.5f, 1f));
        o.AddComponent<Image>().Color = new Color(1f, 0.79f, 0.3f);
        var button = o.AddComponent<Button>();
        // TopPillRow finds this child by the name "Label" to narrow it with its pill; the
        // automatic font size then lets the text shrink down to 20.
        var label = Label(o, "Label", text, 40, Ink, new Vector2(340, 100), Vector2.Zero, TextAnchor.MiddleCenter);
        label.AutoSize = true;
        label.FontSizeMin = 20;
        label.FontSizeMax = 40;
        return button;
    }
}
