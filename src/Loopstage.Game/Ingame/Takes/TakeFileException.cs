namespace Loopstage.Game.Ingame.Takes;

/// <summary>A take file that cannot be used; the message says why, in words a player can act on.</summary>
public sealed class TakeFileException(string message) : Exception(message);
