using Loopstage.Engine.SceneGraph;
using Loopstage.Game.Lounge;
using Loopstage.Game.Tools;
using static Loopstage.Game.Scenes.Lounge.LoungeWidgets;

namespace Loopstage.Game.Scenes.Lounge;

/// <summary>The room itself (walls, window, sign, furniture, day and night) and the hidden tap spots on it.</summary>
public static class LoungeRoomViews
{
    public sealed record Parts(SceneObject Room, LoungeDebug Debug);

    public static Parts Build(SceneObject canvas)
    {
        var room = new SceneObject("Room", canvas);
        room.Rect.StretchFull();
        SetSpriteNight[] looks =
        [
            DayNight(room, "Background", "room_day", "room_night", 0, 0, 1920, 1080),
            DayNight(room, "Window", "window_day", "window_night", 600, 100, 480, 420),
            DayNight(room, "NeonSign", "neon_day", "neon_night", 1140, 36, 300, 110),
        ];

        var hidden = new SceneObject("Hidden", canvas);
        hidden.Rect.StretchFull();
        var debug = hidden.AddComponent<LoungeDebug>();
        debug.gameObjects = looks;
        // The sun or moon in the window, the doodle band's poster and the piggy bank on the shelf.
        Spot(hidden, "DayNightSpot", 950, 120, 110, 110).OnClick.AddListener(debug.OnClickDayNight);
        Spot(hidden, "MoneySpot", 1330, 290, 100, 130).OnClick.AddListener(debug.OnClickMoney);
        Spot(hidden, "BankSpot", 60, 290, 110, 80).OnClick.AddListener(debug.OnClickBank);
        return new Parts(room, debug);
    }
}
