using System.Globalization;
using System.Numerics;
using Loopstage.Engine.Device;
using Loopstage.Engine.Input;

namespace Loopstage.Engine.Scripting;

/// <summary>
/// Plays seeded random input, the way a restless player would: every few frames it looks at the
/// controls on screen and taps, presses, hammers, drags or swipes one of them, taps anywhere,
/// presses keys (the back key and F11 among them) or types. Each action is logged, so a fault it
/// finds can be traced to what was pressed. Its random source is its own: the game's stays the
/// game's.
/// </summary>
public sealed class Monkey
{
    private const string TypedCharacters = "abcdefghijklmnopqrstuvwxyz0123456789 가나다라마바사";
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly Runtime _runtime;
    private readonly Random _random;
    private readonly ScriptedPointer _pointer = new();
    private int _wait;
    private string _scenes = "";

    public Monkey(Runtime runtime, int seed)
    {
        _runtime = runtime;
        _random = new Random(seed);
        _wait = 30;
        runtime.Ui.AddInjector(Inject);
        runtime.Log.Info("Monkey playing with seed {0}", seed);
    }

    /// <summary>
    /// Keeps what the run's controls would put outside the game inside <paramref name="folder"/>:
    /// saved pictures and mixes go to its Pictures and Music, scratch files to its tmp, and the
    /// browser and file manager are logged, not started. Call once the services are configured.
    /// </summary>
    public Monkey KeepInside(string folder)
    {
        var services = _runtime.Services;
        services.Folders = new UserFolders(
            name => name switch { "XDG_PICTURES_DIR" => Path.Combine(folder, "Pictures"), "XDG_MUSIC_DIR" => Path.Combine(folder, "Music"), _ => null },
            home: folder);
        services.TemporaryCacheFolder = Path.Combine(folder, "tmp");
        services.Opener.Starter = new MonkeyStarter(_runtime.Log);
        return this;
    }

    /// <summary>Actions taken so far.</summary>
    public long Actions { get; private set; }

    /// <summary>Frames between the memory lines: five minutes of play.</summary>
    public const int MemoryEvery = 18_000;

    private void Inject(InputFrame frame)
    {
        long now = _runtime.Clock.FrameCount;
        if (now > 0 && now % MemoryEvery == 0)
            _runtime.Log.Info("Monkey: memory after {0} frames: {1} MB resident, {2} MB managed", now, Environment.WorkingSet >> 20, GC.GetTotalMemory(false) >> 20);
        if (!_pointer.Busy && --_wait <= 0)
        {
            Act(frame);
            Actions++;
            // Mostly quick, sometimes a pause long enough for loops, stories and timers to play out.
            _wait = _random.Next(100) < 3 ? _random.Next(60, 600) : _random.Next(2, 16);
        }
        _pointer.Apply(frame, _runtime.Ui.Metrics);
    }

    private void Act(InputFrame frame)
    {
        string scenes = string.Join(", ", _runtime.Scenes.Select(s => s.Name));
        if (scenes != _scenes) _runtime.Log.Info("Monkey: in {0}", _scenes = scenes);
        var targets = MonkeyTargets.Find(_runtime);
        int roll = _random.Next(100);
        // A text field with the keyboard gets typing and its Enter more often than anything else would.
        if (_runtime.Ui.Events.Focused is not null && roll < 30) TypeAndMaybeEnter(frame);
        else if (targets.Count == 0 || roll < 10) TapAnywhere();
        else if (roll < 50) Tap(Pick(targets));
        else if (roll < 55) Hammer(Pick(targets));
        else if (roll < 60) Hold(Pick(targets));
        else if (roll < 75) Drag(targets);
        else if (roll < 82) Swipe(Pick(targets).Point);
        else if (roll < 97) PressKeys(frame);
        else Type(frame);
    }

    private MonkeyTarget Pick(List<MonkeyTarget> targets) => targets[_random.Next(targets.Count)];

    private void Tap(MonkeyTarget t)
    {
        Say("tap {0}", t.Handler.Path);
        _pointer.Tap(t.Point);
    }

    /// <summary>Several taps in quick succession on one control: double presses within a frame or two.</summary>
    private void Hammer(MonkeyTarget t)
    {
        int taps = _random.Next(2, 6);
        Say("hammer {0} x{1}", t.Handler.Path, taps);
        for (int i = 0; i < taps; i++) _pointer.Tap(t.Point);
    }

    private void Hold(MonkeyTarget t)
    {
        int frames = _random.Next(20, 120);
        Say("hold {0} for {1} frames", t.Handler.Path, frames);
        _pointer.Tap(t.Point, frames);
    }

    private void TapAnywhere()
    {
        var p = AnyPoint(0);
        Say("tap at {0}", p);
        _pointer.Tap(p);
    }

    /// <summary>From a draggable control (a palette button) onto another control, or to any point, off the canvas included.</summary>
    private void Drag(List<MonkeyTarget> targets)
    {
        var sources = targets.Where(t => t.Draggable).ToList();
        var from = sources.Count > 0 ? Pick(sources) : Pick(targets);
        var to = _random.Next(100) < 70 ? Pick(targets).Point : AnyPoint(100);
        int over = _random.Next(4, 40);
        Say("drag {0} to {1} over {2}", from.Handler.Path, to, over);
        _pointer.Drag(from.Point, to, over);
    }

    /// <summary>A quick stroke from a point, mostly downward (the gesture that sends a character back).</summary>
    private void Swipe(Vector2 from)
    {
        double angle = _random.Next(100) < 50 ? Math.PI / 2 : _random.NextDouble() * Math.PI * 2;
        float length = _random.Next(60, 600);
        var to = from + new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)) * length;
        int over = _random.Next(2, 12);
        Say("swipe from {0} to {1} over {2}", from, to, over);
        _pointer.Drag(from, to, over);
    }

    private void PressKeys(InputFrame frame)
    {
        int count = _random.Next(100) < 85 ? 1 : 2;
        for (int i = 0; i < count; i++)
        {
            var key = Keys[_random.Next(Keys.Length)];
            Say("key {0}", key);
            frame.KeysPressed.Add(key);
        }
    }

    private void Type(InputFrame frame)
    {
        var text = new char[_random.Next(1, 9)];
        for (int i = 0; i < text.Length; i++) text[i] = TypedCharacters[_random.Next(TypedCharacters.Length)];
        Say("type '{0}'", new string(text));
        frame.Typed.Append(text);
    }

    private void TypeAndMaybeEnter(InputFrame frame)
    {
        Type(frame);
        if (_random.Next(2) == 0) return;
        Say("key {0}", Key.Enter);
        frame.KeysPressed.Add(Key.Enter);
    }

    /// <summary>A point on the canvas, or up to <paramref name="outside"/> units beyond its edges.</summary>
    private Vector2 AnyPoint(int outside)
    {
        var size = _runtime.Ui.Metrics.CanvasSize;
        return new Vector2(_random.Next(-outside, (int)size.X + outside), _random.Next(-outside, (int)size.Y + outside));
    }

    private void Say(string format, object arg) => _runtime.Log.Info("Monkey: " + format, Show(arg));

    private void Say(string format, object a, object b) => _runtime.Log.Info("Monkey: " + format, Show(a), Show(b));

    private void Say(string format, object a, object b, object c) => _runtime.Log.Info("Monkey: " + format, Show(a), Show(b), Show(c));

    private static object Show(object value) =>
        value is Vector2 v ? string.Format(CultureInfo.InvariantCulture, "{0:0},{1:0}", v.X, v.Y) : value;
}
