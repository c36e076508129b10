using System.Numerics;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Lounge;
using Loopstage.Game.Lounge.Cinema;
using Loopstage.Game.Lounge.Manga;
using Loopstage.Game.Tools;
using static Loopstage.Game.Scenes.PanelWidgets;
using static Loopstage.Game.Scenes.StoryWidgets;

namespace Loopstage.Game.Scenes;

/// <summary>
/// The lounge's story buildings: the cinema (stage 3), the bar (stage 4) and the doodle corner
/// (stage 5), each behind its lock, with their panels, their comic shelves and the toasts.
/// Prices: a daily visitor earns up to 8 coins a day from the coin bubble plus the trash can's
/// gifts, so the cinema (20) opens on day 3, the bar (35 held, not taken) about day 7 and the quiz
/// (50) about day 13.
/// </summary>
public static class LoungeSceneStories
{
    public const int CINEMA_PRICE = 20, BAR_PRICE = 35, DOODLE_PRICE = 50;
    private static readonly Vector2 BuildingSize = new(300, 375);

    public static void Build(Scene scene, SceneObject canvas)
    {
        scene.Create("MangaData").AddComponent<MangaData>();
        var street = Child(canvas, "Stories", new Vector2(1320, 560), new Vector2(0, -180));
        var coinUI = Child(canvas, "StoryCoins", new Vector2(260, 90), new Vector2(150, 60), new Vector2(0, 0));
        coinUI.AddComponent<Engine.UI.Image>().Color = new Engine.Drawing.Color(0.16f, 0.11f, 0.22f, 0.85f);
        Picture(coinUI, "Icon", "stories/lounge/coin.svg", new Vector2(76, 76), new Vector2(-80, 0), raycast: false);
        var balance = Label(coinUI, "Balance", "", 48, HeaderText, new Vector2(170, 80), new Vector2(40, 0));
        coinUI.AddComponent(new CoinBalanceLabel { text = balance });

        var toastHost = Child(canvas, "LockToast", new Vector2(900, 170), new Vector2(0, 420));
        var toast = Toast(toastHost, "Toast", Vector2.Zero, fades: true);
        var popup = toastHost.AddComponent(new PopupToast { toast = toast });

        var comics = ComicShelfViews.BuildList(canvas, coinUI);
        var cinema = Building(street, "Cinema", "cinema", -440, comics.Owner, "CinemaManga");
        var bar = Building(street, "Bar", "bar", 0, comics.Owner, "BarManga");
        var doodle = Building(street, "Doodle", "doodle", 440, comics.Owner, "DoodleManga");

        var cinemaPanel = StoryPanelViews.BuildCinema(canvas, cinema.Lock);
        var barPanel = StoryPanelViews.BuildBar(canvas, bar.Lock);
        var doodlePanel = StoryPanelViews.BuildDoodle(canvas, doodle.Lock);
        cinema.Door.AddComponent(new CinemaStructure { showPanel = cinemaPanel.Owner });
        bar.Door.AddComponent(new ShowButton { showPanel = barPanel.Owner });
        doodle.Door.AddComponent(new ShowButton { showPanel = doodlePanel.Owner });
        // The cinema's lock lets everyone in: its clerk says herself whether the player can pay, and
        // nothing ever marks stage 2 as bought, so a previous-stage test would keep the cinema shut.
        Lock(cinema.Lock, cinemaPanel.Owner, null, CinemaPanel.STAGE, CINEMA_PRICE);
        Lock(bar.Lock, barPanel.Owner, popup, BarStoryPanel.STAGE, BAR_PRICE);
        Lock(doodle.Lock, doodlePanel.Owner, popup, DoodleStoryPanel.STAGE, DOODLE_PRICE);

        // Panels above the street, the comic list above the panels, the toast and coins above all.
        foreach (var top in new[] { cinemaPanel.Owner, barPanel.Owner, doodlePanel.Owner, comics.Owner, comics.mangaWindow!.Owner, toastHost, coinUI })
            top.SetAsLastSibling();
    }

    private static (SceneObject Door, SceneObject Lock) Building(SceneObject street, string name, string art, float x, SceneObject comicList, string table)
    {
        var building = Child(street, name, new Vector2(360, 560), new Vector2(x, 0));
        var door = Picture(building, "Door", $"stories/lounge/building_{art}.svg", BuildingSize, new Vector2(0, -60)).Owner;
        door.AddComponent<Button>();
        var shelf = Picture(building, "Comics", "stories/lounge/comic_shelf.svg", new Vector2(176, 160), new Vector2(0, 200)).Owner;
        shelf.AddComponent<Button>();
        shelf.AddComponent(new StructureButton { showPanel = comicList, mangaTable = table, stageStoryTitles = MangaShelfContent.Load(street.Scene?.Runtime ?? Engine.Runtime.Current, table) });
        var lockObject = Picture(building, "Lock", "stories/lounge/lock.svg", new Vector2(220, 220), new Vector2(0, -60)).Owner;
        lockObject.AddComponent<Button>();
        return (door, lockObject);
    }

    private static void Lock(SceneObject lockObject, SceneObject panel, PopupToast? popup, int stage, int price)
    {
        var tag = Child(lockObject, "Price", new Vector2(200, 64), new Vector2(0, 140));
        tag.AddComponent<Engine.UI.Image>().Color = new Engine.Drawing.Color(0.16f, 0.11f, 0.22f, 0.9f);
        var text = Label(tag, "Text", "", 40, new Engine.Drawing.Color(1f, 0.79f, 0.3f), new Vector2(190, 60), Vector2.Zero);
        lockObject.AddComponent(new StageLock { showPanel = panel, popupNoCoin = popup, stageIdx = stage, howMuch = price, howMuchText = text });
    }
}
