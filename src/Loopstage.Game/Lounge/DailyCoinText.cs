namespace Loopstage.Game.Lounge;

/// <summary>The texts the daily-coin button can show; each member's name is its entry key.</summary>
public enum DailyCoinText
{
    DailyCoin,
    Finish,
}
