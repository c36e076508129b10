namespace Loopstage.Game.Lobby;

/// <summary>The lobby's one touch point with the advertising client, until that client exists in this build.</summary>
internal static class LobbyServices
{
    public static void EnsureAdManager() { }

    public static bool AdInitialized => false;
}
