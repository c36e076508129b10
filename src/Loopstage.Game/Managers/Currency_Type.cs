/*
 * Tells balance and purchase code which currency an amount is in.
 */
namespace Loopstage.Game.Managers;

#pragma warning disable CA1707 // the saved keys spell the type's name as the game has always used it
public enum Currency_Type
#pragma warning restore CA1707
{
    Coin = 0,
    None = 1,
}
