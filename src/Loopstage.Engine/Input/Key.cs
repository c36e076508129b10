namespace Loopstage.Engine.Input;

/// <summary>Keys (and gamepad buttons) the game and the text fields react to; Escape is the back key.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Backspace,
    Delete,
    Tab,
    Space,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    // Letters and digits the mix stage answers (see its help panel).
    C, E, H, M, R, S, T, V, X,
    D1, D2, D3, D4, D5, D6, D7,
    Comma, Period,
    // A gamepad's buttons, as the first pad that has them reports them. The face and direction
    // buttons also count as the keys they stand for (InputState): A is Enter, B the back key, the
    // pad and the stick the arrows.
    PadA, PadB, PadX, PadY, PadLeftShoulder, PadRightShoulder, PadSelect, PadStart,
    PadUp, PadDown, PadLeft, PadRight,
}
