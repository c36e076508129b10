using Loopstage.Engine.Drawing;

namespace Loopstage.Game.Lobby;

/// <summary>A promoted app: the string table key of its name, its store addresses and its icon.</summary>
public sealed record MyAdData(string title, string androidURL, string iosURL, Sprite? sprite);
