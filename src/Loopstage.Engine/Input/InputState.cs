using System.Numerics;
using Loopstage.Engine.UI;

namespace Loopstage.Engine.Input;

/// <summary>
/// This frame's touches with their phases, keys and typed text, worked out from the raw frames.
/// A touch that ends keeps its last position and reports Ended for one frame.
/// </summary>
public sealed class InputState
{
    private readonly Dictionary<int, Vector2> _previous = new();
    private readonly Dictionary<int, Vector2> _down = new();
    private readonly List<Touch> _touches = new();
    private readonly HashSet<Key> _keys = new();

    /// <summary>Gamepad buttons that also press a key, so every menu and the stage answer the pad as they answer the keys.</summary>
    public static readonly IReadOnlyDictionary<Key, Key> PadKeys = new Dictionary<Key, Key>
    {
        [Key.PadA] = Key.Enter,
        [Key.PadB] = Key.Escape,
        [Key.PadUp] = Key.Up,
        [Key.PadDown] = Key.Down,
        [Key.PadLeft] = Key.Left,
        [Key.PadRight] = Key.Right,
    };

    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];

    public Vector2 MousePosition { get; private set; }
    public string TypedText { get; private set; } = "";

    public bool GetKeyDown(Key key) => _keys.Contains(key);

    /// <summary>The back key (Escape) was pressed this frame.</summary>
    public bool BackPressed => _keys.Contains(Key.Escape);

    /// <summary>Takes a key press out of this frame, so one use (closing a panel with Escape) is the only use.</summary>
    public void ConsumeKey(Key key) => _keys.Remove(key);

    public void Update(InputFrame frame, CanvasMetrics metrics)
    {
        _touches.Clear();
        _keys.Clear();
        foreach (var k in frame.KeysPressed)
        {
            _keys.Add(k);
            if (PadKeys.TryGetValue(k, out var same)) _keys.Add(same);
        }
        TypedText = frame.Typed.ToString();
        MousePosition = frame.MousePosition;

        var down = _down;
        down.Clear();
        if (frame.Touches.Count > 0)
            foreach (var (id, pos) in frame.Touches) down[id] = pos;
        else if (frame.MouseDown)
            down[0] = frame.MousePosition;

        foreach (var (id, pos) in down)
        {
            TouchPhase phase;
            Vector2 delta = Vector2.Zero;
            if (_previous.TryGetValue(id, out var before))
            {
                delta = pos - before;
                phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            else phase = TouchPhase.Began;
            _touches.Add(new Touch(id, pos, delta, phase, metrics.ScreenToCanvas(pos)));
        }
        foreach (var (id, before) in _previous)
        {
            if (down.ContainsKey(id)) continue;
            var pos = id == 0 && frame.Touches.Count == 0 ? frame.MousePosition : before;
            _touches.Add(new Touch(id, pos, pos - before, TouchPhase.Ended, metrics.ScreenToCanvas(pos)));
        }
        _touches.Sort(static (a, b) => a.FingerId.CompareTo(b.FingerId));
        _previous.Clear();
        foreach (var (id, pos) in down) _previous[id] = pos;
    }
}
