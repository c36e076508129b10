using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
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
        // The room's own picture again under it, covering the whole window, so a window of another
        // shape than the room's shows the room's colours around it rather than bare canvas.
        var backdrop = DayNight(canvas, "Backdrop", "room_day", "room_night", 0, 0, 1920, 1080);
        backdrop.Owner.Rect.StretchFull();
        var cover = backdrop.Owner.GetComponent<Image>()!;
        (cover.PreserveAspect, cover.Cover) = (false, true);
        // Dimmed, so its larger furniture reads as the dark around the room, not as the room.
        var shade = new SceneObject("BackdropShade", canvas);
        shade.Rect.StretchFull();
        var dim = shade.AddComponent<Image>();
        (dim.Color, dim.RaycastTarget) = (new Engine.Drawing.Color(0.08f, 0.05f, 0.12f, 0.78f), false);
        var room = Layer(canvas, "Room");
        SetSpriteNight[] looks =
        [
            backdrop,
            DayNight(room, "Background", "room_day", "room_night", 0, 0, 1920, 1080),
            DayNight(room, "Window", "window_day", "window_night", 600, 100, 480, 420),
            DayNight(room, "NeonSign", "neon_day", "neon_night", 1140, 36, 300, 110),
        ];

        var hidden = Layer(canvas, "Hidden");
        var debug = hidden.AddComponent<LoungeDebug>();
        debug.gameObjects = looks;
        // The sun or moon in the window, the doodle band's poster and the piggy bank on the shelf.
        Spot(hidden, "DayNightSpot", 950, 120, 110, 110).OnClick.AddListener(debug.OnClickDayNight);
        Spot(hidden, "MoneySpot", 1356, 290, 84, 130).OnClick.AddListener(debug.OnClickMoney);
        Spot(hidden, "BankSpot", 60, 290, 110, 80).OnClick.AddListener(debug.OnClickBank);
        return new Parts(room, debug);
    }
}
