using Loopstage.Engine.Drawing;

namespace Loopstage.Game.Managers;

/// <summary>One gift of the trash can: which balance it adds to, its picture and how many.</summary>
public sealed record ItemData(ItemName itemName, Sprite? sprite, int amount);
