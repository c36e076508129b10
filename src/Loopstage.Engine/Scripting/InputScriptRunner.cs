/*
 * Carries out parsed script commands against a running runtime. The constructor sorts them into a
 * queue and registers two callbacks: Inject, which starts the commands that are due and feeds the
 * input frame it is given, and EndOfFrame, which writes the dumps that Start has put aside.
 * Screenshots are handed to the UI with a callback instead. The two static parsers also serve
 * InputScript when it checks a script, so a name is judged by the same rules at both times.
 */
using System.Numerics;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.Input;
using Loopstage.Engine.UI;

namespace Loopstage.Engine.Scripting;

/// <summary>
/// Plays an input script as a player would: taps and drags drive the first touch (replacing the
/// mouse while they last), keys and text go into the frame's input, screenshots and dumps are
/// taken at the end of their frame. A command that cannot be carried out is logged and skipped.
/// </summary>
public sealed class InputScriptRunner
{
    private readonly Runtime _runtime;
    private readonly UiSystem _ui;
    private readonly Queue<ScriptCommand> _pending;
    private readonly ScriptedPointer _pointer = new();
    private readonly List<ScriptCommand> _endOfFrame = new();

    public InputScriptRunner(Runtime runtime, IEnumerable<ScriptCommand> commands)
    {
        _runtime = runtime;
        _ui = runtime.Ui;
        // Inject looks only at the head of the queue, so a later frame in front would hold back
        // earlier commands.
        _pending = new Queue<ScriptCommand>(commands.OrderBy(c => c.Frame).ThenBy(c => c.Line));
        _ui.AddInjector(Inject);
        runtime.AddPhaseHandler(FramePhase.EndOfFrame, EndOfFrame);
    }

    /// <summary>
    /// The queue is empty as soon as the last command has started, so a busy pointer and unwritten
    /// dumps are checked as well.
    /// </summary>
    public bool Finished => _pending.Count == 0 && !_pointer.Busy && _endOfFrame.Count == 0;

    private void Inject(InputFrame frame)
    {
        long now = _runtime.Clock.FrameCount;
        while (_pending.Count > 0 && _pending.Peek().Frame <= now) Start(_pending.Dequeue(), frame);
        // Comes after the starts, so a tap or drag begun above reaches this same input frame.
        _pointer.Apply(frame, _ui.Metrics);
    }

    private void Start(ScriptCommand c, InputFrame frame)
    {
        string? error = null;
        switch (c.Action)
        {
            case ScriptAction.Tap:
                // The path is looked up when the command starts, not when the script is parsed, so
                // it has to match the scene as it is on that frame.
                if (ObjectPaths.Point(_runtime, c.Target!, out error) is { } at) _pointer.Tap(at);
                break;
            case ScriptAction.Drag:
                var from = ObjectPaths.Point(_runtime, c.Target!, out error);
                // Looked up only once the start is found; a second call would overwrite the error
                // that explains the missing start.
                Vector2? to = from is null ? null : ObjectPaths.Point(_runtime, c.To!, out error);
                if (from is { } a && to is { } b) _pointer.Drag(a, b, c.Over);
                break;
            case ScriptAction.Key:
                // Pad commands arrive here too: "pad LB" is stored as "PadLeftShoulder", which
                // ParseKey reads back as an enum name.
                if (ParseKey(c.Argument!) is { } key) frame.KeysPressed.Add(key);
                else error = $"'{c.Argument}' is not a key";
                break;
            case ScriptAction.Type:
                frame.Typed.Append(c.Argument);
                break;
            case ScriptAction.Quit:
                _runtime.Quit();
                break;
            case ScriptAction.Screenshot:
                _ui.CaptureAtEndOfFrame(image => WriteShot(c, image));
                break;
            default:
                // Of the actions InputScript produces, only Dump gets here; it waits for
                // EndOfFrame.
                _endOfFrame.Add(c);
                break;
        }
        if (error is not null) _runtime.Log.Error("Input script line {0}: {1}", c.Line, error);
    }

    private void EndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        var due = _endOfFrame.ToArray();
        // Emptied before writing, so an exception that WriteDump lets through cannot make the same
        // dumps run again next frame.
        _endOfFrame.Clear();
        foreach (var c in due) WriteDump(c);
    }

    private void WriteDump(ScriptCommand c)
    {
        try
        {
            SceneDump.WriteFile(_runtime, c.Argument!);
            _runtime.Log.Info("Scene tree written to {0}", c.Argument!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _runtime.Log.Error("Input script line {0}: dump '{1}' failed: {2}", c.Line, c.Argument!, ex.Message);
        }
    }

    private void WriteShot(ScriptCommand c, RgbImage? image)
    {
        if (image is null)
        {
            _runtime.Log.Error("Input script line {0}: screenshot '{1}' needs a window", c.Line, c.Argument!);
            return;
        }
        try
        {
            PngEncoder.WriteFile(image, c.Argument!);
            _runtime.Log.Info("Screenshot written to {0}", c.Argument!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _runtime.Log.Error("Input script line {0}: screenshot '{1}' failed: {2}", c.Line, c.Argument!, ex.Message);
        }
    }

    /// <summary>A gamepad button as a script names it after "pad", any case: A, B, X, Y, LB, RB, Select, Start, Up, Down, Left, Right.</summary>
    public static Key? ParsePad(string name)
    {
        string n = name.Trim();
        if (n.Equals("LB", StringComparison.OrdinalIgnoreCase)) return Key.PadLeftShoulder;
        if (n.Equals("RB", StringComparison.OrdinalIgnoreCase)) return Key.PadRightShoulder;
        // "start" becomes "Padstart" and matches PadStart without regard to case. TryParse also
        // accepts several names separated by commas and combines them, so the resulting value must
        // itself have a name beginning with "Pad".
        return n.Length > 0 && !n.StartsWith("Pad", StringComparison.OrdinalIgnoreCase)
            && Enum.TryParse<Key>("Pad" + n, ignoreCase: true, out var k) && k.ToString().StartsWith("Pad", StringComparison.Ordinal) ? k : null;
    }

    /// <summary>Key names as written in scripts, any case; "back" is Escape.</summary>
    public static Key? ParseKey(string name)
    {
        string n = name.Trim();
        if (n.Equals("back", StringComparison.OrdinalIgnoreCase) || n.Equals("esc", StringComparison.OrdinalIgnoreCase)) return Key.Escape;
        if (n.Equals("return", StringComparison.OrdinalIgnoreCase)) return Key.Enter;
        // "none" parses as an enum name but is turned into null, so callers report it as not a
        // key; empty text fails to parse and gives null too.
        return Enum.TryParse<Key>(n, ignoreCase: true, out var k) && k != Key.None ? k : null;
    }
}
