namespace Loopstage.Game.Managers;

/// <summary>The currencies a balance is kept in; each balance is saved under "Currency_" and the value's name ("Currency_Coin").</summary>
public enum Currency_Type
{
    Coin = 0,
    None = 1,
}
