/*
 * Builds an AnimatorController from a JSON tree, resolving names to objects or indexes as it goes.
 * Read works in dependency order: parameters and states first, then the default state and the
 * transitions that refer to them. Clips come from the findClip callback, so they have to be
 * available before a controller is read. ReadTransition and FindState search the lists Read has
 * filled so far, and any name that cannot be resolved stops the reading with an error at its
 * field.
 */
namespace Loopstage.Engine.Animation;

/// <summary>
/// Reads a controller file:
/// <code>
/// { "name": "AvatarBase", "defaultState": "Idle",
///   "parameters": [ { "name": "Start", "type": "trigger" }, { "name": "IsHorror", "type": "bool", "default": false } ],
///   "states": [ { "name": "Idle", "clip": "Avatar-Idle", "speed": 1 } ],
///   "transitions": [ { "from": "*", "to": "LoopNormal", "blendTime": 0,
///                      "conditions": [ { "parameter": "Start" }, { "parameter": "IsHorror", "value": false } ] },
///                    { "from": "Paused", "to": "Idle", "exitTime": 1 } ] }
/// </code>
/// "from": "*" leaves any state and needs a trigger among its conditions (else it would fire every
/// frame). A transition needs a condition or an exit time.
/// </summary>
internal static class ControllerJson
{
    /// <summary>
    /// Reserved as a state name below, so a "from" with this text has one meaning only.
    /// </summary>
    public const string AnyState = "*";

    public static AnimatorController Read(JsonNode root, Func<string, AnimationClip?> findClip)
    {
        root.ExpectObject("name", "defaultState", "parameters", "states", "transitions");
        string name = root.Required("name").Name();

        // The order of this list is part of the result: conditions store a parameter's position in
        // it, and the same list is handed to the controller. Sorting or filtering it afterwards
        // would make conditions test the wrong parameter.
        var parameters = new List<AnimatorParameter>();
        if (root.Optional("parameters") is { } paramsNode)
        {
            foreach (var p in paramsNode.Items())
            {
                p.ExpectObject("name", "type", "default");
                var nameNode = p.Required("name");
                string pName = nameNode.Name();
                // Conditions look parameters up by name and take the first match, so a second one
                // of the same name could never be reached.
                if (parameters.Any(x => x.Name == pName)) throw nameNode.Error($"a second parameter named \"{pName}\"");
                var typeNode = p.Required("type");
                var kind = typeNode.String() switch
                {
                    "trigger" => AnimatorParameterKind.Trigger,
                    "bool" => AnimatorParameterKind.Bool,
                    var other => throw typeNode.Error($"unknown type \"{other}\"; expected trigger or bool"),
                };
                var defaultNode = p.Optional("default");
                // A "default" of null counts as absent and is accepted on a trigger; true or false
                // is refused.
                if (defaultNode is { } d && kind == AnimatorParameterKind.Trigger) throw d.Error("a trigger has no default");
                parameters.Add(new AnimatorParameter(pName, kind, defaultNode?.Bool() ?? false));
            }
        }

        var states = new List<AnimatorState>();
        var statesNode = root.Required("states");
        foreach (var s in statesNode.Items())
        {
            s.ExpectObject("name", "clip", "speed");
            var nameNode = s.Required("name");
            string sName = nameNode.Name();
            if (sName == AnyState) throw nameNode.Error($"\"{AnyState}\" stands for any state and cannot name one");
            if (states.Any(x => x.Name == sName)) throw nameNode.Error($"a second state named \"{sName}\"");
            var clipNode = s.Required("clip");
            string clipName = clipNode.Name();
            var clip = findClip(clipName) ?? throw clipNode.Error($"no clip named \"{clipName}\" is loaded");
            float speed = 1f;
            if (s.Optional("speed") is { } speedNode)
            {
                speed = speedNode.Number();
                // Checked here although the AnimatorState constructor also refuses negative
                // speeds, so that the error names the file and field. 0 is allowed.
                if (speed < 0) throw speedNode.Error("a state's speed is 0 or more");
            }
            states.Add(new AnimatorState(sName, clip, speed));
        }
        if (states.Count == 0) throw statesNode.Error("needs at least one state");

        // Read only once the states exist, since it must name one of them.
        var defaultStateNode = root.Required("defaultState");
        var defaultState = FindState(states, defaultStateNode);

        var transitions = new List<AnimatorTransition>();
        if (root.Optional("transitions") is { } transNode)
            foreach (var t in transNode.Items()) transitions.Add(ReadTransition(t, states, parameters));

        return new AnimatorController(name, states, defaultState, parameters, transitions);
    }

    /// <summary>
    /// Resolves one transition against the finished state and parameter lists. A null source in the
    /// result stands for any state, and each condition refers to its parameter by index.
    /// </summary>
    private static AnimatorTransition ReadTransition(JsonNode t, List<AnimatorState> states, List<AnimatorParameter> parameters)
    {
        t.ExpectObject("from", "to", "conditions", "exitTime", "blendTime");
        var fromNode = t.Required("from");
        AnimatorState? from = fromNode.String() == AnyState ? null : FindState(states, fromNode);
        var to = FindState(states, t.Required("to"));
        var conditions = new List<AnimatorCondition>();
        bool hasTrigger = false;
        if (t.Optional("conditions") is { } condNode)
        {
            foreach (var c in condNode.Items())
            {
                c.ExpectObject("parameter", "value");
                var pNode = c.Required("parameter");
                string pName = pNode.String();
                // With parameters Start and IsHorror in that order, a condition on "IsHorror" gets
                // index 1.
                int index = parameters.FindIndex(p => p.Name == pName);
                if (index < 0) throw pNode.Error($"no parameter named \"{pName}\"");
                var valueNode = c.Optional("value");
                if (parameters[index].Kind == AnimatorParameterKind.Trigger)
                {
                    if (valueNode is { } v) throw v.Error("a trigger condition has no value: it holds when the trigger is set");
                    // Remembered for the rule on "from any state" at the end; bool conditions do
                    // not count towards it.
                    hasTrigger = true;
                    conditions.Add(new AnimatorCondition(index));
                }
                else
                {
                    // Bool conditions must state the value they wait for, so one that waits for
                    // false is never confused with one left incomplete.
                    if (valueNode is null) throw c.Error("a bool condition needs \"value\": true or false");
                    conditions.Add(new AnimatorCondition(index, valueNode.Value.Bool()));
                }
            }
        }
        // Null and 0 differ: null means no exit time at all, while 0 is an exit time and by itself
        // satisfies the "condition or exit time" rule.
        float? exitTime = null;
        if (t.Optional("exitTime") is { } e)
        {
            exitTime = e.Number();
            if (exitTime < 0) throw e.Error("an exit time is 0 or more (passes of the state)");
        }
        float blend = 0f;
        if (t.Optional("blendTime") is { } b)
        {
            blend = b.Number();
            if (blend < 0) throw b.Error("a blend time is 0 or more seconds");
        }
        if (conditions.Count == 0 && exitTime is null) throw t.Error("needs a condition or an exit time");
        // An exit time does not help here: "from": "*" with only "exitTime": 1, or with only bool
        // conditions, is refused.
        if (from is null && !hasTrigger) throw t.Error("a transition from any state needs a trigger condition");
        return new AnimatorTransition(from, to, conditions, exitTime, blend);
    }

    /// <summary>
    /// Returns the very instance held in the list, so transitions and the default state refer to
    /// the controller's own state objects. The match is exact and case-sensitive. "*" as a target
    /// fails here, because no state can bear that name.
    /// </summary>
    private static AnimatorState FindState(List<AnimatorState> states, JsonNode node)
    {
        string name = node.Name();
        return states.FirstOrDefault(s => s.Name == name) ?? throw node.Error($"no state named \"{name}\"");
    }
}
