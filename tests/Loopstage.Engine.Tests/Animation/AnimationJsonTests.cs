/*
 * Checks how AnimationJson turns text into clips, controllers and override sets, and how it
 * reports content it refuses. The reading tests parse one rich document and check the resulting
 * objects. The error tests are tables: each row holds a faulty document, the path of the field to
 * be blamed and a phrase from the message, and the parser must throw an AnimationContentException
 * that carries them with the source name. Controllers and override sets refer to clips by name, so
 * those parsers also take lookup functions, fed here from the shared Clips dictionary.
 */
using Loopstage.Engine.Animation;

namespace Loopstage.Engine.Tests.Animation;

public class AnimationJsonTests
{
    [Fact]
    public void Reads_a_clip_with_vector_keys_sprites_and_events()
    {
        // Mixes the accepted key forms on purpose: a [time, value] pair, and an object that can
        // carry its own interpolation over the one set on the curve. Events are listed out of time
        // order so that the sorting can be seen.
        var clip = AnimationJson.ParseClip("""
            { "name": "Wave", "length": 2, "loop": true,
              "curves": [
                { "path": "Body", "property": "position", "interpolation": "smooth", "keys": [[0, [1, 2]], { "time": 2, "value": [3, 4], "interpolation": "step" }] },
                { "property": "scale", "keys": [[0, 1.5]] },
                { "property": "color", "keys": [[0, [1, 0.5, 0.25]]] },
                { "property": "active", "keys": [[0, true], [1, false]] } ],
              "sprites": [ { "path": "Body", "keys": [ { "time": 0, "sprite": "a" }, { "time": 1, "sprite": "b" } ] } ],
              "events": [ { "time": 1.5, "handler": "OnBeat", "number": 3 }, { "time": 0.5, "handler": "OnStep", "text": "left" } ] }
            """, "wave.clip.json");

        Assert.Equal(("Wave", 2f, true, "wave.clip.json"), (clip.Name, clip.Length, clip.Loop, clip.Source));
        // A JSON curve is split into one binding per component, in file order. The three-number
        // color gives R, G and B but no alpha, and a curve without a path gets the empty path, the
        // animated object itself.
        var channels = clip.Curves.Select(c => (c.Path, c.Property)).ToArray();
        Assert.Equal(new[]
        {
            ("Body", AnimatedProperty.PositionX), ("Body", AnimatedProperty.PositionY),
            ("", AnimatedProperty.ScaleX), ("", AnimatedProperty.ScaleY),
            ("", AnimatedProperty.ColorR), ("", AnimatedProperty.ColorG), ("", AnimatedProperty.ColorB),
            ("", AnimatedProperty.Active),
        }, channels);
        // Index 1 is PositionY, so its keys hold the second number of each pair.
        Assert.Equal(3f, clip.Curves[1].Curve.Evaluate(1), 3); // smooth midway between 2 and 4
        // The active curve names no interpolation, yet its keys come out as Step: true and false
        // switch at the key and do not fade.
        Assert.Equal(Interpolation.Step, clip.Curves[7].Curve.Keys[0].Interpolation);
        // Index 3 is ScaleY. The file gives scale as the single number 1.5, which is used for both
        // axes.
        Assert.Equal(1.5f, clip.Curves[3].Curve.Evaluate(0));
        Assert.Equal(new[] { "a", "b" }, clip.SpriteTracks[0].Keys.Select(k => k.SpriteName));
        Assert.Equal(new[] { "OnStep", "OnBeat" }, clip.Events.Select(e => e.Handler)); // time order
        Assert.Equal(("left", 3f), (clip.Events[0].Text, clip.Events[1].Number));
    }

    /// <summary>
    /// Takes the place of the GOOD token in a row below. With a valid curve at index 0, the error
    /// has to name curves[1], which proves that the index is tracked.
    /// </summary>
    private const string GoodCurve = """{ "property": "rotation", "keys": [[0, 0], [1, 90]] }""";

    /// <summary>
    /// Fields are written as a path into the JSON. In a key given as a pair, [0] is the time and
    /// [1] the value, so keys[1][0] is the time of the second key; a key given as an object is
    /// addressed by field name. Key times must rise strictly, so two keys at 0.5 are refused, and
    /// must lie within the clip. The last row is cut off in its second line: there is no field to
    /// blame, so the field is empty and the problem gives the line.
    /// </summary>
    [Theory]
    [InlineData("""{ "length": 1 }""", "name", "missing")]
    [InlineData("""{ "name": "", "length": 1 }""", "name", "must not be empty")]
    [InlineData("""{ "name": "A", "length": 0 }""", "length", "more than 0")]
    [InlineData("""{ "name": "A", "length": "1" }""", "length", "expected a number")]
    [InlineData("""{ "name": "A", "length": 1, "lenght": 2 }""", "lenght", "unknown field")]
    [InlineData("""{ "name": "A", "length": 1, "loop": "yes" }""", "loop", "expected true or false")]
    [InlineData("""{ "name": "A", "length": 1, "curves": [GOOD, { "property": "size", "keys": [[0, 1]] }] }""", "curves[1].property", "unknown property")]
    [InlineData("""{ "name": "A", "length": 1, "curves": [{ "property": "rotation", "keys": [[0, 0], [2, 1]] }] }""", "curves[0].keys[1][0]", "outside the clip")]
    [InlineData("""{ "name": "A", "length": 1, "curves": [{ "property": "rotation", "keys": [[0.5, 0], [0.5, 1]] }] }""", "curves[0].keys[1][0]", "not later")]
    [InlineData("""{ "name": "A", "length": 1, "curves": [{ "property": "rotation", "keys": [] }] }""", "curves[0].keys", "at least one key")]
    [InlineData("""{ "name": "A", "length": 1, "curves": [{ "property": "position", "keys": [[0, [1]]] }] }""", "curves[0].keys[0][1]", "expected 2 numbers")]
    [InlineData("""{ "name": "A", "length": 1, "curves": [{ "property": "rotation", "keys": [{ "time": 0, "value": 1, "interpolation": "cubic" }] }] }""", "curves[0].keys[0].interpolation", "unknown interpolation")]
    [InlineData("""{ "name": "A", "length": 1, "curves": [{ "path": "/Body", "property": "rotation", "keys": [[0, 0]] }] }""", "curves[0].path", "not a path")]
    [InlineData("""{ "name": "A", "length": 1, "sprites": [{ "keys": [{ "time": 0, "sprite": "" }] }] }""", "sprites[0].keys[0].sprite", "must not be empty")]
    [InlineData("""{ "name": "A", "length": 1, "events": [{ "time": 1.5, "handler": "Go" }] }""", "events[0].time", "outside the clip")]
    [InlineData("""{ "name": "A", "length": 1, "events": [{ "time": 0.5, "handler": "Go now" }] }""", "events[0].handler", "not a method name")]
    [InlineData("{ \"name\": \"A\",\n \"length\": 1,", "", "not valid JSON (line 2)")]
    public void Clip_errors_name_the_file_and_field(string json, string field, string problem)
    {
        var ex = Assert.Throws<AnimationContentException>(() => AnimationJson.ParseClip(json.Replace("GOOD", GoodCurve), "broken.clip.json"));
        Assert.Equal("broken.clip.json", ex.Source);
        // The field must match exactly, while the problem need only contain the phrase, so the
        // wording around it is free to change.
        Assert.Equal(field, ex.Field);
        Assert.Contains(problem, ex.Problem);
        Assert.StartsWith("broken.clip.json: ", ex.Message);
    }

    /// <summary>
    /// The clips that controllers and override sets may name. GetValueOrDefault is handed to the
    /// parser as its lookup and gives null for a name other than A or B, which the parser reports
    /// as a clip that is not loaded.
    /// </summary>
    private static readonly Dictionary<string, AnimationClip> Clips = new()
    {
        ["A"] = AnimationFixture.Hold("A", 0),
        ["B"] = AnimationFixture.Hold("B", 1),
    };

    /// <summary>
    /// A bare field without outer braces or commas, to be joined into a larger object. Conditions
    /// are resolved to positions in this list: Go is 0 and Fast is 1.
    /// </summary>
    private const string Params = """ "parameters": [{ "name": "Go", "type": "trigger" }, { "name": "Fast", "type": "bool", "default": true }] """;
    private const string States = """ "states": [{ "name": "One", "clip": "A" }, { "name": "Two", "clip": "B", "speed": 2 }] """;

    [Fact]
    public void Reads_a_controller()
    {
        var c = AnimationJson.ParseController("{ \"name\": \"C\", \"defaultState\": \"Two\", " + Params + "," + States + """
            , "transitions": [ { "from": "*", "to": "One", "conditions": [{ "parameter": "Go" }, { "parameter": "Fast", "value": false }], "blendTime": 0.25 },
                              { "from": "One", "to": "Two", "exitTime": 0.5 } ] }
            """, "c.controller.json", Clips.GetValueOrDefault);

        // Two is the second state listed, so taking the first state as the default would fail
        // here.
        Assert.Equal("Two", c.DefaultState.Name);
        Assert.Equal(2f, c.DefaultState.Speed);
        Assert.True(c.Parameters[1].DefaultValue);
        // A "from" of "*" is stored as null, which means any state.
        Assert.Null(c.Transitions[0].From);
        // Names have become parameter indexes. The trigger condition has no value of its own, and
        // Fast must be false for the transition to happen.
        Assert.Equal(new[] { new AnimatorCondition(0), new AnimatorCondition(1, false) }, c.Transitions[0].Conditions);
        // A missing exitTime stays null, which keeps it apart from an exit time of 0.
        Assert.Equal((0.25f, (float?)null), (c.Transitions[0].BlendTime, c.Transitions[0].ExitTime));
        Assert.Equal(("One", "Two", (float?)0.5f), (c.Transitions[1].From!.Name, c.Transitions[1].To.Name, c.Transitions[1].ExitTime));
        Assert.Equal(new[] { "A", "B" }, c.Clips.Select(x => x.Name));
    }

    /// <summary>
    /// A fault in a transition or condition as a whole is reported on that element, and a fault in
    /// one value on that value's field. The rows fix these rules: a transition needs a condition or
    /// an exit time, one from "*" needs a trigger among its conditions, a bool condition must give
    /// a value, and a trigger condition must not.
    /// </summary>
    [Theory]
    [InlineData("\"states\": [{ \"name\": \"One\", \"clip\": \"Z\" }], \"defaultState\": \"One\"", "states[0].clip", "no clip named \"Z\"")]
    [InlineData("\"states\": [], \"defaultState\": \"One\"", "states", "at least one state")]
    [InlineData("STATES, \"defaultState\": \"Three\"", "defaultState", "no state named \"Three\"")]
    [InlineData("\"states\": [{ \"name\": \"One\", \"clip\": \"A\" }, { \"name\": \"One\", \"clip\": \"B\" }], \"defaultState\": \"One\"", "states[1].name", "a second state")]
    [InlineData("STATES, \"defaultState\": \"One\", \"parameters\": [{ \"name\": \"Go\", \"type\": \"int\" }]", "parameters[0].type", "unknown type")]
    [InlineData("STATES, \"defaultState\": \"One\", \"parameters\": [{ \"name\": \"Go\", \"type\": \"trigger\", \"default\": true }]", "parameters[0].default", "a trigger has no default")]
    [InlineData("STATES, \"defaultState\": \"One\", PARAMS, \"transitions\": [{ \"from\": \"One\", \"to\": \"Two\" }]", "transitions[0]", "a condition or an exit time")]
    [InlineData("STATES, \"defaultState\": \"One\", PARAMS, \"transitions\": [{ \"from\": \"*\", \"to\": \"Two\", \"conditions\": [{ \"parameter\": \"Fast\", \"value\": true }] }]", "transitions[0]", "needs a trigger")]
    [InlineData("STATES, \"defaultState\": \"One\", PARAMS, \"transitions\": [{ \"from\": \"One\", \"to\": \"Two\", \"conditions\": [{ \"parameter\": \"Slow\" }] }]", "transitions[0].conditions[0].parameter", "no parameter named \"Slow\"")]
    [InlineData("STATES, \"defaultState\": \"One\", PARAMS, \"transitions\": [{ \"from\": \"One\", \"to\": \"Two\", \"conditions\": [{ \"parameter\": \"Fast\" }] }]", "transitions[0].conditions[0]", "needs \"value\"")]
    [InlineData("STATES, \"defaultState\": \"One\", PARAMS, \"transitions\": [{ \"from\": \"One\", \"to\": \"Two\", \"conditions\": [{ \"parameter\": \"Go\", \"value\": true }] }]", "transitions[0].conditions[0].value", "has no value")]
    [InlineData("STATES, \"defaultState\": \"One\", PARAMS, \"transitions\": [{ \"from\": \"Nowhere\", \"to\": \"Two\", \"exitTime\": 1 }]", "transitions[0].from", "no state named")]
    [InlineData("STATES, \"defaultState\": \"One\", PARAMS, \"transitions\": [{ \"from\": \"One\", \"to\": \"Two\", \"exitTime\": -1 }]", "transitions[0].exitTime", "0 or more")]
    public void Controller_errors_name_the_file_and_field(string body, string field, string problem)
    {
        // Replace is case-sensitive, so the upper-case tokens are swapped for the shared fragments
        // while the JSON field names "states" and "parameters" stay as they are.
        string json = "{ \"name\": \"C\", " + body.Replace("STATES", States).Replace("PARAMS", Params) + " }";
        var ex = Assert.Throws<AnimationContentException>(() => AnimationJson.ParseController(json, "c.controller.json", Clips.GetValueOrDefault));
        Assert.Equal(("c.controller.json", field), (ex.Source, ex.Field));
        Assert.Contains(problem, ex.Problem);
    }

    /// <summary>
    /// In "clips", the key is a clip of the base controller and the value is the clip to play
    /// instead. A bad key and a bad value are both reported under the key, as with clips.Q and
    /// clips.A.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "S", "controller": "Nope", "clips": {} }""", "controller", "no controller named")]
    [InlineData("""{ "name": "S", "controller": "C", "clips": { "Q": "B" } }""", "clips.Q", "has no clip \"Q\"")]
    [InlineData("""{ "name": "S", "controller": "C", "clips": { "A": "Missing" } }""", "clips.A", "no clip named \"Missing\"")]
    public void Override_set_errors_name_the_file_and_field(string json, string field, string problem)
    {
        // The one state plays A, so A can be replaced and Q cannot.
        var one = new AnimatorState("One", Clips["A"]);
        var controller = new AnimatorController("C", new[] { one }, one, Array.Empty<AnimatorParameter>(), Array.Empty<AnimatorTransition>());
        var ex = Assert.Throws<AnimationContentException>(() =>
            AnimationJson.ParseOverrideSet(json, "s.overrides.json", n => n == "C" ? controller : null, Clips.GetValueOrDefault));
        Assert.Equal(("s.overrides.json", field), (ex.Source, ex.Field));
        Assert.Contains(problem, ex.Problem);
    }
}
