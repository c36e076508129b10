/*
 * Builds buttons that lead out of the game, and the notice for a link that would not open. Share,
 * Review and Link start from Captioned, which makes a round icon with a localized caption, then
 * attach the component for their action. Promotion assembles its own square tile, so that its
 * component can be handed the image, caption binding and button. Notice wires its panel first and
 * returns it hidden.
 */
using System.Numerics;
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Engine.UI.Text;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Lobby;
using Loopstage.Game.Managers;
using Loopstage.Game.Scenes.Art;
using static Loopstage.Game.Scenes.Shared.PanelWidgets;

namespace Loopstage.Game.Scenes.Shared;

/// <summary>
/// The share, web page, link and promotion buttons, each a round icon with a caption under it,
/// for any scene's settings panel or lobby to place.
/// </summary>
public static class LinkButtonViews
{
    /// <summary>
    /// Captions are looked up in this table whichever scene places the buttons, so a captionKey or
    /// a promoted app's title has to be a key here.
    /// </summary>
    public const string TABLE = "Settings";

    /// <summary>Where the credits live on the game's site.</summary>
    public const string CREDITS_URL = "https://loopstage.example/credits";

    /// <summary>The game's other app, promoted in the settings; its page lives on the game's site.</summary>
    public static MyAdData[] PromotedApps(Engine.Runtime runtime) =>
        [new MyAdData("Promo_DrumPad", "https://loopstage.example/apps/pads", "https://loopstage.example/apps/pads", UiArt.Get(runtime, "app_drumpad"))];

    /// <summary>
    /// RoundButton has already put a Button on this object, so the lookup at the end of the chain
    /// finds one.
    /// </summary>
    public static Button Share(SceneObject parent, Vector2 position) => Captioned(parent, "Share", "icon_share", "Settings_Share", position).AddComponent<ShareButton>().Owner.GetComponent<Button>()!;

    public static Button Review(SceneObject parent, Vector2 position)
    {
        var o = Captioned(parent, "Review", "icon_star", "Settings_Review", position);
        o.AddComponent<ReviewButton>();
        return o.GetComponent<Button>()!;
    }

    public static OpenURLButton Link(SceneObject parent, string name, string captionKey, string url, Vector2 position)
    {
        var o = Captioned(parent, name, "icon_link", captionKey, position);
        // The address is set before the component is attached, so anything that runs on attaching
        // already sees it.
        return o.AddComponent(new OpenURLButton { _url = url });
    }

    public static MyAppAddButton Promotion(SceneObject parent, MyAdData[] apps, Vector2 position)
    {
        var o = Child(parent, "MyApp", new Vector2(150, 150), position);
        var image = o.AddComponent<Image>();
        image.PreserveAspect = true;
        var button = o.AddComponent<Button>();
        var caption = Label(o, "Name", "", 28, Ink, new Vector2(260, 44), new Vector2(0, 98));
        var binding = caption.Owner.AddComponent<LocalizedText>();
        // The first app's title serves as the starting key. The length check keeps an empty array
        // from being indexed; a null one would throw.
        binding.SetEntry(TABLE, apps.Length > 0 ? apps[0].title : "");
        return o.AddComponent(new MyAppAddButton { _image = image, _localEvents = binding, myAdData = apps, _button = button });
    }

    /// <summary>
    /// The panel shown over the settings when a link could not be opened: what happened, the address
    /// (to copy or read off) and Copy and Close. "AddressNotice/Frame/Copy", ".../Close".
    /// </summary>
    public static AddressNotice Notice(SceneObject parent)
    {
        var root = Backdrop(parent, "AddressNotice");
        var frame = Frame(root, new Vector2(1200, 560));
        PanelViews.Localized(Label(frame, "Title", "", 48, HeaderText, new Vector2(1000, 90), new Vector2(0, -225)), TABLE, "Link_NotOpened");
        PanelViews.Localized(Label(frame, "Hint", "", 36, Ink, new Vector2(1040, 70), new Vector2(0, -110)), TABLE, "Link_CopyHint");
        var box = Child(frame, "Address", new Vector2(1040, 90), new Vector2(0, -20));
        box.AddComponent<Image>().Color = Engine.Drawing.Color.White;
        var address = Label(box, "Text", "", 38, Ink, new Vector2(1000, 80), Vector2.Zero);
        // Short addresses show at 38; longer ones shrink, down to 18, to fit the box.
        address.AutoSize = true;
        address.FontSizeMin = 18;
        address.FontSizeMax = 38;
        var result = Label(frame, "Result", "", 32, Ink, new Vector2(1000, 50), new Vector2(0, 65));
        var resultText = PanelViews.Localized(result, TABLE, "Link_Copied");
        var copy = Choice(frame, "Copy", "Link_Copy", new Vector2(-180, 170));
        var close = Choice(frame, "Close", "Link_Close", new Vector2(180, 170));
        // Escape and a tap share one way out, the Close button.
        root.AddComponent<PanelBackClose>().closeButton = close;
        var notice = root.AddComponent(new AddressNotice { addressText = address, copyButton = copy, closeButton = close, copyResult = resultText });
        root.SetActive(false);
        return notice;
    }

    private static Button Choice(SceneObject frame, string name, string key, Vector2 position)
    {
        var button = PanelViews.OpenButton(frame, name, TABLE, key, position, new Vector2(0.5f, 0.5f));
        // Narrowed from OpenButton's 360 so the pair stands apart: centres at -180 and 180 with
        // widths of 300 leave 60 between them, where 360 would make them touch. The label has its
        // own fixed size and is resized separately.
        button.Owner.Rect.SizeDelta = new Vector2(300, 90);
        button.Owner.Find("Label")!.Rect.SizeDelta = new Vector2(280, 80);
        return button;
    }

    private static SceneObject Captioned(SceneObject parent, string name, string icon, string captionKey, Vector2 position)
    {
        var button = RoundButton(parent, name, icon, position, 130f);
        // Y grows downwards: the 130 button ends 65 below its centre and the 44 high caption,
        // centred at 92, starts at 70, which leaves 5 between them.
        var caption = Label(button.Owner, "Caption", "", 28, Ink, new Vector2(240, 44), new Vector2(0, 92), TextAnchor.MiddleCenter);
        caption.RaycastTarget = false;
        PanelViews.Localized(caption, TABLE, captionKey);
        return button.Owner;
    }
}
