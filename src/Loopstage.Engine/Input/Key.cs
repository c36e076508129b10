namespace Loopstage.Engine.Input;

/// <summary>Keys the game and the text fields react to; Escape is the back key.</summary>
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
}
