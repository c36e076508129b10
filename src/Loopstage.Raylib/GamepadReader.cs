using Loopstage.Engine.Input;
using Raylib_cs;

namespace Loopstage.Raylib;

/// <summary>
/// The gamepads raylib sees, as presses of the pad keys: the buttons of any connected pad, and the
/// left stick as the direction pad (one press when it crosses half way, again after it comes back).
/// Main thread.
/// </summary>
internal sealed class GamepadReader
{
    /// <summary>Pads looked at; raylib numbers them from 0.</summary>
    public const int MaxPads = 4;

    /// <summary>How far the stick must lean to count as a press, and back under which it is released.</summary>
    public const float StickPress = 0.5f, StickRelease = 0.3f;

    private static readonly (GamepadButton Button, Key Key)[] Buttons =
    [
        (GamepadButton.RightFaceDown, Key.PadA), (GamepadButton.RightFaceRight, Key.PadB),
        (GamepadButton.RightFaceLeft, Key.PadX), (GamepadButton.RightFaceUp, Key.PadY),
        (GamepadButton.LeftTrigger1, Key.PadLeftShoulder), (GamepadButton.RightTrigger1, Key.PadRightShoulder),
        (GamepadButton.MiddleLeft, Key.PadSelect), (GamepadButton.MiddleRight, Key.PadStart),
        (GamepadButton.LeftFaceUp, Key.PadUp), (GamepadButton.LeftFaceDown, Key.PadDown),
        (GamepadButton.LeftFaceLeft, Key.PadLeft), (GamepadButton.LeftFaceRight, Key.PadRight),
    ];

    private readonly HashSet<(int Pad, Key Direction)> _leaning = [];

    public void Poll(List<Key> pressed)
    {
        for (int pad = 0; pad < MaxPads; pad++)
        {
            if (!Raylib_cs.Raylib.IsGamepadAvailable(pad)) continue;
            foreach (var (button, key) in Buttons)
                if (Raylib_cs.Raylib.IsGamepadButtonPressed(pad, button) && !pressed.Contains(key)) pressed.Add(key);
            float x = Raylib_cs.Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
            float y = Raylib_cs.Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
            Stick(pad, -x, Key.PadLeft, pressed);
            Stick(pad, x, Key.PadRight, pressed);
            Stick(pad, -y, Key.PadUp, pressed);
            Stick(pad, y, Key.PadDown, pressed);
        }
    }

    /// <summary>Whether the last input poll saw a mapped button of any pad go down (the stick is read as a level, so it needs no look).</summary>
    public bool AnyButtonPressed()
    {
        for (int pad = 0; pad < MaxPads; pad++)
        {
            if (!Raylib_cs.Raylib.IsGamepadAvailable(pad)) continue;
            foreach (var (button, _) in Buttons)
                if (Raylib_cs.Raylib.IsGamepadButtonPressed(pad, button)) return true;
        }
        return false;
    }

    private void Stick(int pad, float lean, Key direction, List<Key> pressed)
    {
        if (lean >= StickPress)
        {
            if (_leaning.Add((pad, direction)) && !pressed.Contains(direction)) pressed.Add(direction);
        }
        else if (lean < StickRelease) _leaning.Remove((pad, direction));
    }
}
