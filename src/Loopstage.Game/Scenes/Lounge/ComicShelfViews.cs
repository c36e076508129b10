/*
 * Builds the comic shelf's object trees and hands their parts to the components that run them.
 * BuildList is the entry point: it makes the scrolling list, has BuildOffer and BuildReader make
 * the two panels a comic can lead to, and gives everything to one StageStoryManga. Comic buttons
 * are not made here; ComicButton is passed along as a factory. The offer lives inside the list and
 * disappears with it, while the reader is a sibling under the canvas.
 */
using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Engine.UI.Text;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Lounge;
using Loopstage.Game.Lounge.Manga;
using Loopstage.Game.Managers;
using Loopstage.Game.Tools;
using static Loopstage.Game.Scenes.Shared.PanelWidgets;
using static Loopstage.Game.Scenes.Lounge.StoryWidgets;

namespace Loopstage.Game.Scenes.Lounge;

/// <summary>The comic list with its offer panel and toast, and the reader. All start hidden.</summary>
public static class ComicShelfViews
{
    /// <summary>
    /// The width matches the list: a 960 viewport less 30 padding on either side leaves 900.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(900, 150);

    /// <summary>
    /// Returns the component on the hidden root; its object must be activated for the list to
    /// appear. coinUI is only passed through and may be null.
    /// </summary>
    public static StageStoryManga BuildList(SceneObject canvas, SceneObject? coinUI)
    {
        var root = Backdrop(canvas, "ComicList");
        var frame = Frame(root, new Vector2(1100, 900));
        // Centred in the frame's coloured header band, clear of its top edge.
        Text(frame, "Title", "ComicList", 52, HeaderText, new Vector2(600, 84), new Vector2(0, -352));
        var view = Child(frame, "Scroll", new Vector2(960, 640), new Vector2(0, 10));
        // Practically invisible, but it gives the viewport a surface of its own, so a drag
        // starting between two buttons can still scroll.
        view.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.01f);
        view.AddComponent<RectMask>();
        var content = new SceneObject("Content", view);
        // Anchored and pivoted at the viewport's bottom edge: the content takes the viewport's
        // width (a SizeDelta x of 0 adds nothing) and a change of height moves its top edge, not
        // its bottom.
        content.Rect.AnchorMin = new Vector2(0, 0);
        content.Rect.AnchorMax = new Vector2(1, 0);
        content.Rect.Pivot = new Vector2(0.5f, 0);
        // Starts as high as the viewport. Three comics need 20 + 3 * 150 + 2 * 20 = 510 and fit; a
        // fourth makes it 680, which is why the sizer gets both the layout and this rect.
        content.Rect.SizeDelta = new Vector2(0, 640);
        var layout = content.AddComponent(new VerticalLayoutGroup { Padding = new RectOffset(30, 30, 20, 0), Spacing = 20 });
        view.AddComponent(new ScrollRect { Content = content.Rect, Viewport = view.Rect, Horizontal = false });
        var sizer = view.AddComponent(new CartoonContentSizer { layoutGroup = layout, contentRect = content.Rect });
        var back = RoundButton(frame, "Back", "icon_close", new Vector2(500, -400), 110f);
        var hide = back.Owner.AddComponent(new HideButton { hidePanel = root });
        // The same button serves HideButton and PanelBackClose, so both refer to one way out of
        // the list.
        root.AddComponent<PanelBackClose>().closeButton = back;
        var fail = Toast(frame, "FailToast", new Vector2(0, 370), fades: false);
        var (offer, question) = BuildOffer(root);
        // Built under the canvas after the list's root, so it comes later among the siblings and
        // is drawn above the list.
        var reader = BuildReader(canvas);
        var list = root.AddComponent(new StageStoryManga
        {
            mangaWindow = reader, coinUI = coinUI, backButton = hide, cartoonContentSizer = sizer, gridTransform = content,
            mangaButtonPrefab = ComicButton, purchaseMangaPanel = offer, purchaseQuestion = question, failPanel = fail,
        });
        // Keeps the offer above whatever else hangs under the root, the frame and its toast
        // included.
        offer.Owner.SetAsLastSibling();
        root.SetActive(false);
        return list;
    }

    /// <summary>The template of a comic's button, built fresh under the list for each comic.</summary>
    public static MangaButton ComicButton(SceneObject parent)
    {
        var o = new SceneObject("Comic", parent);
        o.Rect.SizeDelta = ButtonSize;
        o.AddComponent<Image>().Color = new Color(1f, 0.93f, 0.78f);
        var button = o.AddComponent<Button>();
        // Title and price start empty; their texts are filled in through the MangaButton that
        // receives the labels.
        var title = Label(o, "Title", "", 44, Ink, new Vector2(580, 110), new Vector2(-130, 0), TextAnchor.MiddleLeft);
        title.AutoSize = true;
        title.FontSizeMin = 24;
        title.FontSizeMax = 44;
        title.RaycastTarget = false;
        // Coin and price span x 230 to 440 and "Open" spans 200 to 440, so the two overlap and are
        // alternatives. Neither is hidden here; MangaButton holds references to all three.
        var coin = Picture(o, "Coin", "stories/lounge/coin.svg", new Vector2(80, 80), new Vector2(270, 0), raycast: false);
        var price = Label(o, "Price", "", 44, Ink, new Vector2(140, 80), new Vector2(370, 0), TextAnchor.MiddleLeft);
        price.RaycastTarget = false;
        var open = Text(o, "Open", "Open", 40, new Color(0.2f, 0.55f, 0.3f), new Vector2(240, 80), new Vector2(320, 0));
        // Text returns the localization binding, so the label itself is fetched from the same
        // object.
        return o.AddComponent(new MangaButton { storyIdxText = title, button = button, coinText = price, coinImage = coin, openText = open.GetComponent<TextLabel>() });
    }

    /// <summary>
    /// The question comes back separately because StageStoryManga holds it, while PurchasePanel
    /// knows only the buttons and currencies.
    /// </summary>
    private static (PurchasePanel Panel, LocalizedText Question) BuildOffer(SceneObject parent)
    {
        var root = Backdrop(parent, "ComicOffer");
        var frame = Frame(root, new Vector2(820, 460));
        var question = Text(frame, "Question", "BuyComic", 52, Ink, new Vector2(740, 160), new Vector2(0, -60));
        var buy = Pill(frame, "Buy", "Buy", new Vector2(300, 120), new Vector2(-170, 110), new Color(1f, 0.79f, 0.3f));
        var cancel = Pill(frame, "Cancel", "Cancel", new Vector2(300, 120), new Vector2(170, 110), new Color(0.85f, 0.82f, 0.9f));
        // Coins are paid and no currency is earned in return: what is bought is the comic.
        var panel = root.AddComponent(new PurchasePanel { purchaseButton = buy, cancelButton = cancel, payCurrency = Currency_Type.Coin, earnCurrency = Currency_Type.None });
        root.AddComponent<PanelBackClose>().closeButton = cancel;
        root.SetActive(false);
        return (panel, question);
    }

    /// <summary>
    /// The page is picture and button in one: the image, the tap target and the localized sprite
    /// binding share an object, and MangaWindow drives them through the button and the binding.
    /// </summary>
    private static MangaWindow BuildReader(SceneObject canvas)
    {
        var root = Backdrop(canvas, "ComicReader");
        root.AddComponent<ReferenceCanvas>();
        var page = Child(root, "Page", new Vector2(1400, 1050), Vector2.Zero);
        var image = page.AddComponent<Image>();
        // Pages of another shape than 4:3 are fitted inside the 1400 by 1050 box instead of being
        // stretched.
        image.PreserveAspect = true;
        var button = page.AddComponent<Button>();
        var binding = page.AddComponent<LocalizedSprite>();
        var close = CloseButton(root);
        root.AddComponent<PanelBackClose>().closeButton = close;
        var window = root.AddComponent(new MangaWindow { button = button, closeButton = close, spriteEvent = binding });
        root.SetActive(false);
        return window;
    }
}
