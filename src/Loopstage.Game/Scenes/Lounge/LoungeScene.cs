using Loopstage.Engine;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Lounge;
using Loopstage.Game.Scenes.Shared;

namespace Loopstage.Game.Scenes.Lounge;

/// <summary>
/// The lounge: the backstage club with its day and night looks, talking and plain characters, the
/// trash can, the daily-coin bubble, three hidden tap spots, the places of the story buildings and
/// the way back to the lobby. Layers from back to front: Room, Hidden, Places, Cast, Bubbles, HUD.
/// </summary>
public static class LoungeScene
{
    public const string Name = "LoungeScene";
    public const string LOBBY_SCENE = "LobbyScene";

    public static void Build(Scene scene)
    {
        LoungeWidgets.Preload(scene.RequireRuntime());
        scene.Create("LoungeManager").AddComponent<LoungeManager>();
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var room = LoungeRoomViews.Build(canvas);
        LoungeWidgets.Layer(canvas, "Places");
        var cast = LoungeWidgets.Layer(canvas, "Cast");
        var bubbles = LoungeWidgets.Layer(canvas, "Bubbles");
        var talkers = LoungeCastViews.Build(cast, bubbles);
        room.Debug.loungeCharacters = talkers;
        var hud = LoungeWidgets.Layer(canvas, "HUD");
        LoungeCoinViews.Build(hud);
        // At the window's corner, as the other scenes' home buttons, so it grows with the interface size while the room keeps its own.
        var back = PanelWidgets.RoundButton(canvas, "BackToLobby", "icon_home", new(100, 90), 130, new(0, 0));
        back.OnClick.AddListener(() => BackToLobby(scene.RequireRuntime()));
        LoungeStoryViews.Build(scene, canvas);
        var menu = PauseMenuViews.Build(canvas, () => BackToLobby(scene.RequireRuntime()));
        // With no panel open the back key opens the menu, whose "Back to the lobby" leaves.
        scene.Create("Back").AddComponent(new BackStep { back = () => { menu.Open(); return true; } });
    }

    // The one place the lounge leaves for the lobby.
    private static void BackToLobby(Runtime runtime) => runtime.SceneLoader.LoadScene(LOBBY_SCENE);
}
