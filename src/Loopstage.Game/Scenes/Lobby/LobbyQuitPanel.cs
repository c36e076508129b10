using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Scenes.Art;
using Loopstage.Game.Scenes.Shared;
using static Loopstage.Game.Scenes.Lobby.LobbyWidgets;

namespace Loopstage.Game.Scenes.Lobby;

/// <summary>
/// The lobby's question whether to quit, which the back key asks when nothing is open: "Quit" ends
/// the run through the exit path, "Stay" (or the back key again, or a tap beside it) closes it.
/// </summary>
internal static class LobbyQuitPanel
{
    public static SceneObject Build(SceneObject canvas, Action quit)
    {
        var root = PanelWidgets.Backdrop(canvas, "QuitPanel");
        var frame = PanelWidgets.Frame(root, new Vector2(900, 440));
        Text(frame, "Question", "QuitQuestion", 54, PanelWidgets.Ink, new Vector2(780, 120), new Vector2(0, -80), bold: true);
        var leave = Choice(frame, "Quit", "QuitYes", new Vector2(-190, 100), new Color(0.94f, 0.45f, 0.4f));
        var stay = Choice(frame, "Stay", "QuitNo", new Vector2(190, 100), Sun);
        leave.OnClick.Add(quit);
        stay.Owner.AddComponent<HideButton>().hidePanel = root;
        root.AddComponent<PanelBackClose>().closeButton = stay;
        root.SetActive(false);
        return root;
    }

    private static Button Choice(SceneObject frame, string name, string key, Vector2 position, Color fill)
    {
        var o = PanelWidgets.Child(frame, name, new Vector2(320, 120), position);
        var image = o.AddComponent<Image>();
        image.Sprite = UiArt.Get(image.Owner, "button_round");
        image.Color = fill;
        Text(o, "Label", key, 44, PanelWidgets.Ink, new Vector2(280, 90), Vector2.Zero, bold: true);
        return o.AddComponent<Button>();
    }
}
