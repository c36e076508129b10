/*
 * Assembles the cinema, bar and doodle panels as object trees under the canvas, one Build method
 * for each. They follow the same path: backdrop and tap area first, then the speech and extra
 * pictures, then the panel component, which receives references to those pieces, and last the
 * click handlers that need that component. Later siblings draw above earlier ones, so the creation
 * order is also the stacking order. The returned component's Owner is the root object that the
 * door openers and locks show.
 */
using System.Numerics;
using Loopstage.Engine;
using Loopstage.Engine.Animation;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Lounge;
using Loopstage.Game.Lounge.Cinema;
using Loopstage.Game.Tools;
using Loopstage.Game.Scenes.Art;
using static Loopstage.Game.Scenes.Shared.PanelWidgets;
using static Loopstage.Game.Scenes.Lounge.StoryWidgets;

namespace Loopstage.Game.Scenes.Lounge;

/// <summary>
/// The three story panels: full-screen pictures with a speech picture over the lower third. All
/// start hidden, so their pictures load without pixels and are woken while a panel shows: entering
/// the lounge rasterizes none of them.
/// </summary>
public static class StoryPanelViews
{
    /// <summary>
    /// Shared by the localized speech picture, the bar's talk bubble and the doodle's retry bubble,
    /// so one replaces another on the same spot; a change here moves them all.
    /// </summary>
    private static readonly Vector2 SpeechSize = new(1500, 400);
    private static readonly Vector2 SpeechAt = new(0, 300);

    /// <summary>
    /// The picture starts without a sprite; the LocalizedSprite on the same object is returned with
    /// it so that the panel can choose the entry. It takes no raycasts, so a tap on the speech
    /// still reaches the background button beneath.
    /// </summary>
    private static (Image Image, LocalizedSprite Binding) Speech(SceneObject panel)
    {
        var image = Picture(panel, "Speech", null, SpeechSize, SpeechAt, raycast: false);
        image.PreserveAspect = true;
        return (image, image.Owner.AddComponent<LocalizedSprite>());
    }

    /// <summary>
    /// The player's object fills the panel, and callers hang the animated picture under it. A
    /// missing clip is logged and leaves the player without one, so the caller still gets a player
    /// and the panel is still built.
    /// </summary>
    private static ClipPlayer Anim(SceneObject panel, string name, string clip)
    {
        var o = new SceneObject(name, panel);
        o.Rect.StretchFull();
        var player = o.AddComponent<ClipPlayer>();
        if (panel.Runtime.Animations.FindClip(clip) is { } c) player.Clip = c;
        else panel.Runtime.Log.Error("Story panel '{0}': animation clip '{1}' is missing", panel.Name, clip);
        return player;
    }

    // Escape closes a story panel as its close button does.
    private static Button Closable(SceneObject root)
    {
        var close = CloseButton(root);
        root.AddComponent<PanelBackClose>().closeButton = close;
        return close;
    }

    /// <summary>
    /// The lock is passed as a bare object: its StageLock is added only after the panels exist,
    /// because that component needs the panel's owner. Nothing here may look for it yet.
    /// </summary>
    public static CinemaPanel BuildCinema(SceneObject canvas, SceneObject lockImage)
    {
        var root = Backdrop(canvas, "CinemaPanel");
        root.AddComponent<ReferenceCanvas>();
        var background = TapArea(root, "Background", "stories/cinema/background.svg");
        var (speech, binding) = Speech(root);
        var anim = Anim(root, "TicketAnim", "Ticket-Rise");
        var ticket = Picture(anim.Owner, "Ticket", "stories/cinema/ticket.svg", new Vector2(400, 200), new Vector2(0, 520), shownLater: true);
        var ticketButton = ticket.Owner.AddComponent<Button>();
        Text(ticket.Owner, "Hint", "Ticket", 40, HeaderText, new Vector2(600, 60), new Vector2(0, 150));
        // Closable runs while this initializer is evaluated, so the close button becomes the
        // root's last child, above the full-screen tap area that would otherwise cover it.
        var panel = root.AddComponent(new CinemaPanel
        {
            speechImage = speech, spriteEvent = binding, backgroundButton = background, anim = anim, lockImage = lockImage,
            goodByeSprite = UiArt.GetFileShownLater(root, "stories/cinema/goodbye.svg"), panelButton = Closable(root),
        });
        ticketButton.OnClick.Add(panel.OnclickTicket);
        // No Image carries the goodbye picture at build time, only the panel's field does, so it
        // is listed by hand to be woken with the rest.
        root.AddComponent<WakeArtWhileShown>().alsoWake.Add(panel.goodByeSprite!);
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The bar speaks in two ways: localized pictures through the speech binding, and written lines
    /// in the talk bubble.
    /// </summary>
    public static BarStoryPanel BuildBar(SceneObject canvas, SceneObject lockImage)
    {
        var root = Backdrop(canvas, "BarPanel");
        root.AddComponent<ReferenceCanvas>();
        var background = TapArea(root, "Background", "stories/bar/background.svg");
        var (speech, binding) = Speech(root);
        // Created after the speech picture, with the same size and place, so it lies over it when
        // both are active.
        var talk = Picture(root, "Talk", "stories/bar/talk_bubble.svg", SpeechSize, SpeechAt, raycast: false, shownLater: true);
        // The lines come from the BarTalk table, not the panels' shared one; Talk_0 is only the
        // entry it starts with.
        var talkText = Text(talk.Owner, "Line", "Talk_0", 52, Ink, new Vector2(1300, 240), new Vector2(0, -10), "BarTalk");
        var anim = Anim(root, "SaxAnim", "Bar-Sax");
        // The sax comes to rest on the counter left of Mr. Brass, not in front of his face.
        Picture(anim.Owner, "Sax", "stories/bar/sax.svg", new Vector2(300, 340), new Vector2(-470, -40), raycast: false, shownLater: true);
        var select = Pill(root, "Select", "Select", new Vector2(560, 130), new Vector2(480, 40), new Color(1f, 0.79f, 0.3f));
        // The panel gets the select button and the talk bubble as whole objects, so it can show or
        // hide each with its label.
        var panel = root.AddComponent(new BarStoryPanel
        {
            speechImage = speech, mainSpriteEvent = binding, purchaseSpeech = talk.Owner, purchaseStringEvent = talkText,
            backgroundButton = background, anim = anim, lockImage = lockImage, selectButton = select.Owner,
            goodByeSprite = UiArt.GetFileShownLater(root, "stories/bar/goodbye.svg"), panelButton = Closable(root),
        });
        select.OnClick.Add(panel.OnclickSelectButton);
        root.AddComponent<WakeArtWhileShown>().alsoWake.Add(panel.goodByeSprite!);
        root.SetActive(false);
        return panel;
    }

    public static DoodleStoryPanel BuildDoodle(SceneObject canvas, SceneObject lockImage)
    {
        var root = Backdrop(canvas, "DoodlePanel");
        root.AddComponent<ReferenceCanvas>();
        // The tap area opens with background 0; its Image is also handed to the panel below, so
        // the backdrop can change while the button stays the same.
        var tap = TapArea(root, "Background", "stories/doodle/background_0.svg");
        var (speech, binding) = Speech(root);
        var retry = Picture(root, "Retry", "stories/doodle/retry_bubble.svg", SpeechSize, SpeechAt, raycast: false, shownLater: true);
        Text(retry.Owner, "Line", "Retry", 52, Ink, new Vector2(1300, 240), new Vector2(0, -10));
        var progress = Label(root, "Progress", "1/4", 64, Ink, new Vector2(240, 90), new Vector2(-520, -380));
        var input = Child(root, "Answer", new Vector2(1100, 300), new Vector2(0, 360));
        input.AddComponent<Image>().Color = new Color(1f, 0.98f, 0.94f, 0.95f);
        Text(input, "Prompt", "QuizPrompt", 46, Ink, new Vector2(1000, 70), new Vector2(0, -95));
        // Field and submit button share a row: their centres are 490 apart (-150 and 340) and
        // their half widths add up to 460, which leaves a gap of 30. Widening either needs a
        // shift.
        var fieldObject = Child(input, "Field", new Vector2(640, 110), new Vector2(-150, 30));
        fieldObject.AddComponent<Image>().Color = Color.White;
        // The typed text and the placeholder have the same box, so the hint stands where the
        // answer will appear.
        var typed = Label(fieldObject, "Text", "", 56, Ink, new Vector2(600, 100), Vector2.Zero);
        var hint = Text(fieldObject, "Placeholder", "Placeholder", 44, new Color(0.6f, 0.55f, 0.65f), new Vector2(600, 100), Vector2.Zero);
        // Names are short; the limit keeps a pasted novel out of the log.
        var field = fieldObject.AddComponent(new InputField { TextComponent = typed, Placeholder = hint.Owner.GetComponent<TextLabel>(), CharacterLimit = 24 });
        var submit = Pill(input, "Submit", "Submit", new Vector2(280, 110), new Vector2(340, 30), new Color(0.36f, 0.77f, 0.42f));
        // Beside the question's picture, above everything, so the answer box never hides it.
        var answer = Picture(root, "AnswerSpeech", null, new Vector2(600, 200), new Vector2(640, -40), raycast: false);
        // Like the main speech, this picture has no sprite until its own binding supplies one, so
        // an answer can show without replacing the question.
        answer.PreserveAspect = true;
        var answerBinding = answer.Owner.AddComponent<LocalizedSprite>();
        // Both sprite arrays are read by position: a background's index equals its file number,
        // and the quiz pictures run from ena at 0 to final at 4. Reordering the names changes
        // which picture an index gives.
        var panel = root.AddComponent(new DoodleStoryPanel
        {
            speechImage = speech, mainSpriteEvent = binding, retrySpeech = retry.Owner, answerSpriteEvent = answerBinding, background = tap.GetComponent<Image>(),
            backgroundSprite = new[] { 0, 1, 2 }.Select(i => UiArt.GetFileShownLater(root, $"stories/doodle/background_{i}.svg")).ToArray(),
            quizSprite = new[] { "ena", "mai", "zaco", "max", "final" }.Select(n => UiArt.GetFileShownLater(root, $"stories/doodle/quiz_{n}.svg")).ToArray(),
            progressText = progress, backgroundButton = tap, lockImage = lockImage, inputFieldObject = input, inputField = field,
            panelButton = Closable(root),
        });
        // The button and the field's submit event end in the same handler. The event's argument is
        // dropped, since the panel holds the field itself.
        submit.OnClick.Add(panel.OnSubmitButtonClick);
        field.OnSubmit.Add(_ => panel.OnSubmitButtonClick());
        // The panel swaps among these eight pictures, three backgrounds and five quiz ones, so the
        // whole set is listed, not just the one on the tap area now. A picture added to neither
        // array needs its own entry.
        root.AddComponent<WakeArtWhileShown>().alsoWake.AddRange([.. panel.backgroundSprite, .. panel.quizSprite]);
        root.SetActive(false);
        return panel;
    }
}
