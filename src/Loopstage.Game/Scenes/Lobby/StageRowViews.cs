/*
 * Lays the stage cards side by side and wires each entry on them to the lobby. Build goes through
 * the stages once: it reads the stage's tempo, has Entry make the tappable object carrying the
 * data for a run, dresses it with art and texts, and puts a Lock over the entry that must be
 * earned. The two returned arrays match index by index. Overlays leave here inactive, so whoever
 * receives them decides which to show.
 */
using System.Numerics;
using Loopstage.Engine;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Lobby;
using Loopstage.Game.ScriptableObj;
using Loopstage.Game.Scenes.Art;
using Loopstage.Game.Scenes.Shared;
using static Loopstage.Game.Scenes.Lobby.LobbyWidgets;

namespace Loopstage.Game.Scenes.Lobby;

/// <summary>
/// The five stage cards: stages 1 and 2 with a day entry and a midnight (horror) entry, stages 3
/// to 5 with one entry each, and the lock overlays over everything that must be earned.
/// </summary>
internal static class StageRowViews
{
    /// <summary>Story pages per stage in normal mode; stage 1's midnight story has its own count.</summary>
    public static readonly int[] StoryCounts = [4, 3, 3, 4, 3];

    /// <summary>
    /// The modes differ only for stage 1: 4 pages by day, 3 at midnight. Stage 2 reads
    /// StoryCounts[1] = 3 for both.
    /// </summary>
    public const int Stage1HorrorStoryCount = 3;

    /// <summary>
    /// Gap runs from card centre to card centre: 380 less a width of 330 leaves 50 clear between
    /// neighbours.
    /// </summary>
    private const float CardWidth = 330, CardHeight = 620, Gap = 380, HorrorHeight = 130;

    /// <summary>Builds the row and returns the lockable buttons in the lock order (1 midnight, 2 midnight, 3, 4, 5) with their overlays.</summary>
    public static (Button[] Buttons, CanvasGroup[] Overlays) Build(SceneObject parent, LobbyManager lobby, Vector2 position)
    {
        var row = PanelWidgets.Child(parent, "Stages", new Vector2(5 * Gap, CardHeight), position);
        var buttons = new Button[5];
        var overlays = new CanvasGroup[5];
        var runtime = parent.Runtime;
        string content = runtime.Assets.ContentRoot;
        for (int n = 1; n <= 5; n++)
        {
            var tempo = StageTempo.Read(content, n);
            // Subtracting 3 centres the row on the third card: x is -760, -380, 0, 380 and 760.
            var card = PanelWidgets.Child(row, "StageCard" + n, new Vector2(CardWidth, CardHeight), new Vector2((n - 3) * Gap, 0));
            UiArt.GetLater(runtime, card.AddComponent<Image>(), "lobby/card_frame");
            bool twoModes = n <= 2;
            // With two modes the day entry is 620 - 130 - 10 = 480 high and sits 70 lower,
            // spanning -310 to 170; the midnight strip, centred at 245, spans 180 to 310. A lone
            // entry takes the full 620 with no offset.
            float dayHeight = twoModes ? CardHeight - HorrorHeight - 10 : CardHeight;
            var day = Entry(card, lobby, "Stage" + n, n, false, tempo, StoryCounts[n - 1],
                new Vector2(CardWidth, dayHeight), new Vector2(0, -(CardHeight - dayHeight) / 2));
            Picture(day.Owner, "Art", "lobby/stage" + n, new Vector2(CardWidth - 30, dayHeight - 150), new Vector2(0, -60));
            // Name and subtitle stay inside the card's dashed inner border (about 26 units in from its edges).
            Text(day.Owner, "Name", $"Stage{n}Name", 40, Night, new Vector2(CardWidth - 70, 56), new Vector2(0, dayHeight / 2 - 94), bold: true);
            Text(day.Owner, "Band", $"Stage{n}Band", 26, new Color(0.4f, 0.32f, 0.5f), new Vector2(CardWidth - 70, 34), new Vector2(0, dayHeight / 2 - 52));
            if (twoModes)
            {
                int count = n == 1 ? Stage1HorrorStoryCount : StoryCounts[n - 1];
                var horror = Entry(card, lobby, $"Stage{n}Horror", n, true, tempo, count,
                    new Vector2(CardWidth, HorrorHeight), new Vector2(0, (CardHeight - HorrorHeight) / 2));
                Picture(horror.Owner, "Art", "lobby/midnight" + n, new Vector2(CardWidth - 20, HorrorHeight - 12), Vector2.Zero);
                Text(horror.Owner, "Name", "Midnight", 34, new Color(0.85f, 1f, 0.75f), new Vector2(CardWidth - 110, 50), new Vector2(40, 0), bold: true);
                // The day entries of stages 1 and 2 go into neither array and get no overlay, so
                // they are open from the start.
                buttons[n - 1] = horror;
                overlays[n - 1] = Lock(horror.Owner, small: true);
            }
            else
            {
                buttons[n - 1] = day;
                overlays[n - 1] = Lock(day.Owner, small: false);
            }
        }
        return (buttons, overlays);
    }

    private static Button Entry(SceneObject card, LobbyManager lobby, string name, int stage, bool isHorror, StageTempo tempo, int storyCount, Vector2 size, Vector2 position)
    {
        var o = PanelWidgets.Child(card, name, size, position);
        // Fully transparent, yet needed: Picture and Text switch their raycasts off, so this image
        // is the surface that catches the entry's taps.
        o.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        var data = o.AddComponent(new LobbyMibboDataButton
        {
            bpm = tempo.Bpm,
            musicSpeed = tempo.MusicSpeed,
            isHorror = isHorror,
            isSkip = false,
            storyCount = storyCount,
        });
        var button = o.AddComponent<Button>();
        // Keep this order: the entry's tempo, mode and story count are handed over before the load
        // for the stage is asked for.
        button.OnClick.Add(data.SetLobbyData);
        // The stage arrives as a parameter, so each handler keeps its own number; capturing the
        // loop's n would leave them all with 6.
        button.OnClick.Add(() => lobby.OnClickLoadDataForStart(stage));
        return button;
    }

    /// <summary>
    /// Call it after the entry's art and texts are added, so the overlay is the last child and
    /// covers them. Its own Button has no handler: a tap landing there starts nothing.
    /// </summary>
    private static CanvasGroup Lock(SceneObject button, bool small)
    {
        var overlay = Layer(button, "Lock");
        overlay.AddComponent<Image>().Color = new Color(0.07f, 0.05f, 0.14f, 0.8f);
        overlay.AddComponent<Button>();
        var group = overlay.AddComponent<CanvasGroup>();
        float icon = small ? 84 : 150;
        // On the midnight strip the padlock sits left of the name; on a full card it sits below
        // the "Locked" label, which the strip has no room for.
        Picture(overlay, "Padlock", "lobby/padlock", new Vector2(icon, icon), small ? new Vector2(-110, 0) : new Vector2(0, -30));
        if (!small) Text(overlay, "Label", "Locked", 32, Cream, new Vector2(280, 50), new Vector2(0, 80));
        overlay.SetActive(false);
        return group;
    }
}
