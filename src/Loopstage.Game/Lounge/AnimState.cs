/*
 * Names two animation states; Idle, being zero, is the default.
 */
namespace Loopstage.Game.Lounge;

public enum AnimState
{
    Idle = 0,
    Clicked = 1,
}
