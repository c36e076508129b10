using Loopstage.Engine.SceneGraph;
using Loopstage.Game.Lobby;
using Loopstage.Game.Lounge;

namespace Loopstage.Game.Scenes;

/// <summary>The lobby's door to the lounge.</summary>
internal static class LobbyLounge
{
    public static void Build(SceneObject canvas, SceneChanger changer, LoadingPanel loading)
    {
    }
}
