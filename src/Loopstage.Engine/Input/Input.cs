/*
 * Forwards each read to the current runtime's InputState, looked up anew every time, so no state
 * is held here.
 */
using System.Numerics;
using Loopstage.Engine.UI;

namespace Loopstage.Engine.Input;

/// <summary>The current runtime's input, for game code: touches, the back key, typed text.</summary>
public static class Input
{
    private static InputState State => UiSystem.Of(Runtime.Current).Input;

    public static int TouchCount => State.TouchCount;
    /// <summary>
    /// Index into the list sorted by finger id, not the id itself: a lone finger 3 is at 0.
    /// </summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);
    /// <summary>
    /// The live list, which the next InputState.Update clears and refills.
    /// </summary>
    public static IReadOnlyList<Touch> Touches => State.Touches;
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool BackPressed => State.BackPressed;
    public static Vector2 MousePosition => State.MousePosition;
    public static string TypedText => State.TypedText;
}
