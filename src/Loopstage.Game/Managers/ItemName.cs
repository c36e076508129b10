namespace Loopstage.Game.Managers;

/// <summary>The trash can's junk items; each member's name is part of its saved balance key.</summary>
public enum ItemName
{
    Ticket = 0,
    UsedSyringe = 1,
    UsedCandle = 2,
    Undies = 3,
    Apple = 4,
    Slime = 5,
    SingleSock = 6,
    ChippedGuitar = 7,
    Doll = 8,
    MouseTrap = 9,
    CoffeeCan = 10,
    RollPaper = 11,
}
