using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Ingame.UI;

/// <summary>The way back to the lobby: the conductor listens and does the rest.</summary>
public sealed class HomeButton : Component
{
    public Button? button;
    public readonly EventList OnBackToLobby = new();

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        button?.OnClick.Add(BackToLobby);
    }

    public void BackToLobby() => OnBackToLobby.Raise();
}
