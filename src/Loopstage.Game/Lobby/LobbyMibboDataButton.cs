using Loopstage.Engine.SceneGraph;

namespace Loopstage.Game.Lobby;

/// <summary>The settings a stage button carries into the hand-off when tapped; the stage number itself goes separately.</summary>
public sealed class LobbyMibboDataButton : Component
{
    public float musicSpeed = 1f;
    public bool isHorror;
    public int bpm = 120;
    public bool isSkip;
    public int storyCount;
    public int selectedPos;

    public void SetLobbyData()
    {
        if (LobbyData.Instance is not { } lobby) return;
        lobby.IsData = true;
        lobby.musicSpeed = musicSpeed;
        lobby.isHorror = isHorror;
        lobby.bpm = bpm;
        lobby.isSkip = isSkip;
        lobby.storyCount = storyCount;
        lobby.selectedPos = selectedPos;
    }
}
