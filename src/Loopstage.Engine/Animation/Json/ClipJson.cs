/*
 * Turns the JSON tree of one clip file into an AnimationClip, checking names, ranges and key order
 * on the way. Read takes the header first, because the clip's length is the upper bound for the
 * key and event times read after it. Curves, sprite tracks and events then go through their own
 * readers, which share the path and key time checks. A curve on a compound property such as
 * "position" is split into one binding per channel. The first problem found throws an error
 * carrying its field path, so no partial clip is returned.
 */
using System.Text.Json;

namespace Loopstage.Engine.Animation;

/// <summary>
/// Reads an animation clip file:
/// <code>
/// { "name": "Loop-normal", "length": 2, "loop": true,
///   "curves": [ { "path": "Body", "property": "position.y", "interpolation": "smooth",
///                 "keys": [ [0, 0], [1, 12], { "time": 2, "value": 0 } ] } ],
///   "sprites": [ { "path": "Body", "keys": [ { "time": 0, "sprite": "hero_a" } ] } ],
///   "events":  [ { "time": 1, "handler": "OnBeat", "text": "left", "number": 1 } ] }
/// </code>
/// Properties: position, position.x, position.y, scale (a pair or one number for both), scale.x,
/// scale.y, rotation (degrees), color ([r, g, b] or [r, g, b, a]), color.r/g/b/a, alpha, active
/// (true/false, stepped). A key is { "time", "value", "interpolation"? } or [time, value, interpolation?];
/// interpolation is "linear" (default), "smooth" or "step".
/// </summary>
internal static class ClipJson
{
    /// <summary>
    /// Maps a property name to the channels it drives. Array order matters: the n-th number of a
    /// key goes to the n-th channel, so "color" has to stay r, g, b, a. Lookup is case-sensitive,
    /// and the keys also form the list shown in the unknown property error.
    /// </summary>
    private static readonly Dictionary<string, AnimatedProperty[]> Properties = new(StringComparer.Ordinal)
    {
        ["position"] = new[] { AnimatedProperty.PositionX, AnimatedProperty.PositionY },
        ["position.x"] = new[] { AnimatedProperty.PositionX },
        ["position.y"] = new[] { AnimatedProperty.PositionY },
        ["scale"] = new[] { AnimatedProperty.ScaleX, AnimatedProperty.ScaleY },
        ["scale.x"] = new[] { AnimatedProperty.ScaleX },
        ["scale.y"] = new[] { AnimatedProperty.ScaleY },
        ["rotation"] = new[] { AnimatedProperty.Rotation },
        ["color"] = new[] { AnimatedProperty.ColorR, AnimatedProperty.ColorG, AnimatedProperty.ColorB, AnimatedProperty.ColorA },
        ["color.r"] = new[] { AnimatedProperty.ColorR },
        ["color.g"] = new[] { AnimatedProperty.ColorG },
        ["color.b"] = new[] { AnimatedProperty.ColorB },
        ["color.a"] = new[] { AnimatedProperty.ColorA },
        ["alpha"] = new[] { AnimatedProperty.ColorA },
        ["active"] = new[] { AnimatedProperty.Active },
    };

    /// <summary>
    /// Optional sections that are missing or null give empty lists, so a clip with only a name and
    /// a length is accepted.
    /// </summary>
    public static AnimationClip Read(JsonNode root)
    {
        root.ExpectObject("name", "length", "loop", "curves", "sprites", "events");
        string name = root.Required("name").Name();
        var lengthNode = root.Required("length");
        float length = lengthNode.Number();
        // Checked after the conversion to float, so a tiny number that rounds to 0 is rejected as
        // well.
        if (length <= 0) throw lengthNode.Error("a clip lasts more than 0 seconds");
        bool loop = root.Optional("loop")?.Bool() ?? false;

        var curves = new List<CurveBinding>();
        // ReadCurve is an iterator: its checks run while AddRange walks it, not at the call
        // itself.
        if (root.Optional("curves") is { } curvesNode)
            foreach (var c in curvesNode.Items()) curves.AddRange(ReadCurve(c, length));
        var sprites = new List<SpriteTrack>();
        if (root.Optional("sprites") is { } spritesNode)
            foreach (var s in spritesNode.Items()) sprites.Add(ReadSpriteTrack(s, length));
        var events = new List<AnimationEvent>();
        if (root.Optional("events") is { } eventsNode)
            foreach (var e in eventsNode.Items()) events.Add(ReadEvent(e, length));
        return new AnimationClip(name, length, loop, curves, sprites, events) { Source = root.Source };
    }

    /// <summary>
    /// Yields one binding per channel that received keys. Keys are gathered in parallel lists, one
    /// per channel, so a "position" key [1, [3, 4]] adds 3 to the x list and 4 to the y list, both
    /// at time 1.
    /// </summary>
    private static IEnumerable<CurveBinding> ReadCurve(JsonNode node, float length)
    {
        node.ExpectObject("path", "property", "interpolation", "keys");
        string path = ReadPath(node);
        var propNode = node.Required("property");
        string propName = propNode.String();
        if (!Properties.TryGetValue(propName, out var channels))
            throw propNode.Error($"unknown property \"{propName}\"; expected one of {string.Join(", ", Properties.Keys)}");
        // An on/off value has nothing in between, so "active" keys are given Step below whatever
        // interpolation the file names.
        bool stepped = propName == "active";
        var defaultInterp = node.Optional("interpolation") is { } i ? ReadInterpolation(i) : Interpolation.Linear;
        var keys = channels.Select(_ => new List<Keyframe>()).ToArray();
        // Starts below the smallest allowed time, so a first key at 0 passes the "later than the
        // key before" check.
        float previous = -1;
        foreach (var key in node.Required("keys").Items())
        {
            var (time, timeNode, valueNode, interpNode) = SplitKey(key);
            CheckTime(timeNode, time, previous, length);
            previous = time;
            // Precedence: forced step, then the key's own interpolation, then the curve's, which
            // is linear when not given.
            var interp = stepped ? Interpolation.Step : interpNode is { } n ? ReadInterpolation(n) : defaultInterp;
            var values = ReadValues(valueNode, propName, channels.Length);
            // A color of three numbers has no fourth value, so that key adds nothing to the alpha
            // list instead of an invented alpha.
            for (int c = 0; c < channels.Length; c++)
                if (c < values.Length) keys[c].Add(new Keyframe(time, values[c], interp));
        }
        // Every key gives the first channel a value, so an empty first list means the file held no
        // keys.
        if (keys[0].Count == 0) throw node.Required("keys").Error("needs at least one key");
        // Skips channels without keys: when all color keys are [r, g, b], three bindings come out
        // and alpha is not animated by this curve.
        for (int c = 0; c < channels.Length; c++)
            if (keys[c].Count > 0) yield return new CurveBinding(path, channels[c], new AnimationCurve(keys[c]));
    }

    /// <summary>
    /// Brings both key notations into one shape. The time's node is returned beside its number so
    /// that a later range or order error can point at the exact field, such as
    /// "curves[0].keys[1][0]" for the array form.
    /// </summary>
    private static (float Time, JsonNode TimeNode, JsonNode Value, JsonNode? Interp) SplitKey(JsonNode key)
    {
        if (key.Kind == JsonValueKind.Array)
        {
            var parts = key.Items().ToArray();
            if (parts.Length is < 2 or > 3) throw key.Error("a key array is [time, value] or [time, value, interpolation]");
            return (parts[0].Number(), parts[0], parts[1], parts.Length == 3 ? parts[2] : null);
        }
        key.ExpectObject("time", "value", "interpolation");
        var t = key.Required("time");
        return (t.Number(), t, key.Required("value"), key.Optional("interpolation"));
    }

    /// <summary>
    /// Returns one number per channel, except that a color may give three for its four channels.
    /// Booleans become 1 or 0, and a single number for "scale" is doubled: 2 gives [2, 2]. The
    /// "active" case comes first because it also has just one channel but is not written as a
    /// number.
    /// </summary>
    private static float[] ReadValues(JsonNode value, string property, int channels)
    {
        if (property == "active") return new[] { value.Bool() ? 1f : 0f };
        if (channels == 1) return new[] { value.Number() };
        if (property == "scale" && value.Kind == JsonValueKind.Number) { float s = value.Number(); return new[] { s, s }; }
        var parts = value.Items().Select(p => p.Number()).ToArray();
        bool fits = property == "color" ? parts.Length is 3 or 4 : parts.Length == channels;
        if (!fits) throw value.Error(property == "color" ? "a color is [r, g, b] or [r, g, b, a]" : $"expected {channels} numbers");
        return parts;
    }

    /// <summary>
    /// Follows the same time rules as a curve: at least one key, strictly rising times, all within
    /// the clip. Only the sprite's name is kept; whether such a sprite exists is not checked here.
    /// </summary>
    private static SpriteTrack ReadSpriteTrack(JsonNode node, float length)
    {
        node.ExpectObject("path", "keys");
        string path = ReadPath(node);
        var keys = new List<SpriteKey>();
        float previous = -1;
        var keysNode = node.Required("keys");
        foreach (var key in keysNode.Items())
        {
            key.ExpectObject("time", "sprite");
            var t = key.Required("time");
            float time = t.Number();
            CheckTime(t, time, previous, length);
            previous = time;
            keys.Add(new SpriteKey(time, key.Required("sprite").Name()));
        }
        if (keys.Count == 0) throw keysNode.Error("needs at least one key");
        return new SpriteTrack(path, keys);
    }

    /// <summary>
    /// Unlike keys, events may share a time or stand in any order, so only the range is checked. A
    /// missing text stays null and a missing number becomes 0.
    /// </summary>
    private static AnimationEvent ReadEvent(JsonNode node, float length)
    {
        node.ExpectObject("time", "handler", "text", "number");
        var t = node.Required("time");
        float time = t.Number();
        if (time < 0 || time > length) throw t.Error($"{time} is outside the clip (0 to {length} seconds)");
        var handlerNode = node.Required("handler");
        string handler = handlerNode.Name();
        // Reading handler[0] cannot fail, since Name has already refused an empty string. "OnBeat"
        // and "_beat2" pass; "2beat" and "On.Beat" do not.
        if (!handler.All(ch => char.IsLetterOrDigit(ch) || ch == '_') || char.IsDigit(handler[0]))
            throw handlerNode.Error($"\"{handler}\" is not a method name");
        return new AnimationEvent(time, handler, node.Optional("text")?.String(), node.Optional("number")?.Number() ?? 0f);
    }

    /// <summary>
    /// A missing path gives an empty string. Otherwise no segment may be empty, so "/Body", "Body/"
    /// and "Body//Face" are all refused.
    /// </summary>
    private static string ReadPath(JsonNode node)
    {
        if (node.Optional("path") is not { } p) return "";
        string path = p.String();
        if (path.StartsWith('/') || path.EndsWith('/') || path.Contains("//")) throw p.Error($"\"{path}\" is not a path of names like \"Body/Face\"");
        return path;
    }

    /// <summary>
    /// Both ends of the clip are allowed, and equal times are refused: in a 2 second clip 0, 1, 2
    /// passes while 0, 1, 1 fails at the third key. Callers must update previous after each key.
    /// </summary>
    private static void CheckTime(JsonNode node, float time, float previous, float length)
    {
        if (time < 0 || time > length) throw node.Error($"{time} is outside the clip (0 to {length} seconds)");
        if (time <= previous) throw node.Error($"{time} is not later than the key before ({previous})");
    }

    private static Interpolation ReadInterpolation(JsonNode node) => node.String() switch
    {
        "linear" => Interpolation.Linear,
        "smooth" => Interpolation.Smooth,
        "step" => Interpolation.Step,
        var other => throw node.Error($"unknown interpolation \"{other}\"; expected linear, smooth or step"),
    };
}
