using System.Numerics;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Lounge;
using Loopstage.Game.Lounge.Cinema;
using Loopstage.Game.Lounge.Manga;
using Loopstage.Game.Scenes.Art;
using Loopstage.Game.Scenes.Shared;
using static Loopstage.Game.Scenes.Lounge.LoungeWidgets;
using static Loopstage.Game.Scenes.Lounge.StoryWidgets;

namespace Loopstage.Game.Scenes.Lounge;

/// <summary>
/// The lounge's story buildings in their places: the cinema (stage 3), the bar (stage 4) and the
/// doodle corner (stage 5), each behind its lock, with their panels; the bookcase's three shelves
/// with each building's comics; the toasts. Prices: a daily visitor earns up to 8 coins a day from
/// the coin bubble plus the trash can's gifts, so the cinema (20) opens on day 3, the bar (35 held,
/// not taken) about day 7 and the quiz (50) about day 13.
/// </summary>
public static class LoungeStoryViews
{
    public const int CINEMA_PRICE = 20, BAR_PRICE = 35, DOODLE_PRICE = 50;

    public static void Build(Scene scene, SceneObject canvas)
    {
        scene.Create("MangaData").AddComponent<MangaData>();
        var places = canvas.Find("Places") ?? new SceneObject("Places", canvas);
        var coinUI = canvas.Find("HUD/Coins");
        if (coinUI is null) RuntimeOf(canvas).Log.Warning("Lounge stories: no coin counter at Canvas/HUD/Coins to hide while a comic is read");

        var comics = ComicShelfViews.BuildList(canvas, coinUI);
        Bookcase(places, comics.Owner);
        var cinema = Door(places, "Cinema", "cinema_door", 1580, 340, 165, 555);
        var doodle = Door(places, "DoodleCorner", "doodle_corner", 1400, 560, 170, 340);
        var bar = Door(places, "Bar", "bar_door", 1750, 340, 165, 555);

        var cinemaPanel = StoryPanelViews.BuildCinema(canvas, cinema.Lock);
        var barPanel = StoryPanelViews.BuildBar(canvas, bar.Lock);
        var doodlePanel = StoryPanelViews.BuildDoodle(canvas, doodle.Lock);
        cinema.Door.AddComponent(new CinemaStructure { showPanel = cinemaPanel.Owner });
        bar.Door.AddComponent(new ShowButton { showPanel = barPanel.Owner });
        doodle.Door.AddComponent(new ShowButton { showPanel = doodlePanel.Owner });

        // On a layer of the room, so the toast stays in the window when the interface scale shrinks the canvas.
        var toasts = Layer(canvas, "Toasts");
        var toastHost = PanelWidgets.Child(toasts, "LockToast", new Vector2(900, 170), new Vector2(0, 380));
        var popup = toastHost.AddComponent(new PopupToast { toast = Toast(toastHost, "Toast", Vector2.Zero, fades: true) });
        // The cinema's lock lets everyone in: its clerk says herself whether the player can pay, and
        // nothing ever marks stage 2 as bought, so a previous-stage test would keep the cinema shut.
        Lock(cinema.Lock, cinemaPanel.Owner, null, CinemaPanel.STAGE, CINEMA_PRICE);
        Lock(bar.Lock, barPanel.Owner, popup, BarStoryPanel.STAGE, BAR_PRICE);
        Lock(doodle.Lock, doodlePanel.Owner, popup, DoodleStoryPanel.STAGE, DOODLE_PRICE);

        // Built last, so above the lounge's HUD; the comic list and its reader above the story panels.
        // A lock's refusal speaks of the room: it sits under the story panels, so a building opened
        // at once covers it instead of having its first line covered.
        comics.Owner.SetAsLastSibling();
        comics.mangaWindow!.Owner.SetAsLastSibling();
        toasts.SetSiblingIndex(cinemaPanel.Owner.SiblingIndex);
    }

    /// <summary>The bookcase: one shelf per building, top to bottom the cinema's, the bar's and the doodles' comics.</summary>
    private static void Bookcase(SceneObject places, SceneObject comicList)
    {
        var bookcase = Picture(places, "ComicShelf", "comic_shelf", 30, 380, 200, 520).Owner;
        bookcase.AddComponent<DimAtNight>();
        var shelves = new[] { ("CinemaComics", "CinemaManga", "building_cinema"), ("BarComics", "BarManga", "building_bar"), ("DoodleComics", "DoodleManga", "building_doodle") };
        for (int i = 0; i < shelves.Length; i++)
        {
            var (name, table, sign) = shelves[i];
            var shelf = Place(bookcase, name, 0, 20 + i * 165, 200, 160);
            shelf.AddComponent<Image>().Color = new Engine.Drawing.Color(1f, 1f, 1f, 0.01f);
            shelf.AddComponent<Button>();
            var badge = Place(shelf, "Sign", 136, 96, 60, 75).AddComponent<Image>();
            badge.Sprite = UiArt.GetFile(badge.Owner, $"stories/lounge/{sign}.svg");
            badge.RaycastTarget = false;
            shelf.AddComponent(new StructureButton { showPanel = comicList, mangaTable = table, stageStoryTitles = MangaShelfContent.Load(RuntimeOf(places), table) });
        }
    }

    // The lock spans its whole door, so a tap anywhere on a locked door meets the lock, never the
    // door's own opener; the padlock with its price is only the lock's picture.
    private static (SceneObject Door, SceneObject Lock) Door(SceneObject places, string name, string art, float x, float y, float w, float h)
    {
        var door = Picture(places, name, art, x, y, w, h, raycast: true).Owner;
        door.AddComponent<DimAtNight>();
        door.AddComponent<Button>();
        var lockObject = Place(door, "Lock", 0, 0, w, h);
        lockObject.AddComponent<Image>().Color = new Engine.Drawing.Color(1f, 1f, 1f, 0.01f);
        lockObject.AddComponent<Button>();
        float side = Math.Min(w, 200);
        var padlock = Place(lockObject, "Padlock", (w - side) / 2, h * 0.3f, side, side).AddComponent<Image>();
        padlock.Sprite = UiArt.GetFile(padlock.Owner, "stories/lounge/lock.svg");
        padlock.RaycastTarget = false;
        return (door, lockObject);
    }

    private static void Lock(SceneObject lockObject, SceneObject panel, PopupToast? popup, int stage, int price)
    {
        var padlock = lockObject.Find("Padlock")!;
        var size = padlock.Rect.SizeDelta;
        var tag = Place(padlock, "Price", 0, size.Y - 6, size.X, 58);
        tag.AddComponent<Image>().Color = new Engine.Drawing.Color(0.16f, 0.11f, 0.22f, 0.9f);
        tag.GetComponent<Image>()!.RaycastTarget = false;
        var text = PanelWidgets.Label(tag, "Text", "", 38, new Engine.Drawing.Color(1f, 0.79f, 0.3f), new Vector2(size.X - 10, 56), Vector2.Zero);
        text.RaycastTarget = false;
        lockObject.AddComponent(new StageLock { showPanel = panel, popupNoCoin = popup, stageIdx = stage, howMuch = price, howMuchText = text });
    }
}
