using System.Numerics;
using System.Text;

namespace Loopstage.Engine.Input;

/// <summary>
/// Raw input of one frame as a platform reports it (window pixels): the mouse, any real touch
/// points, the keys pressed this frame and the characters typed.
/// </summary>
public sealed class InputFrame
{
    public Vector2 MousePosition { get; set; }
    public bool MouseDown { get; set; }

    /// <summary>Real touch points by id; when any are present they replace the mouse.</summary>
    public List<(int Id, Vector2 Position)> Touches { get; } = new();

    public List<Key> KeysPressed { get; } = new();
    public StringBuilder Typed { get; } = new();

    public void Clear()
    {
        Touches.Clear();
        KeysPressed.Clear();
        Typed.Clear();
    }
}
