/*
 * Keeps triggers and booleans in one bool array, indexed as the controller's definition lists its
 * parameters. The public calls resolve a name or hash through Find and Check, then go to Write or
 * Read. A failed lookup travels as -1, on which a write does nothing and a read answers false.
 * TryTransitions reads the same array and clears the triggers of the transition it takes.
 */
namespace Loopstage.Engine.Animation;

/// <summary>Triggers and booleans. Unknown names and kind mismatches are warned about once per name and otherwise ignored.</summary>
public sealed partial class Animator
{
    /// <summary>
    /// ResetToDefaults replaces the array with each new controller, so its length fits that
    /// definition; triggers start false there, whatever their default says.
    /// </summary>
    private bool[] _values = Array.Empty<bool>();

    public void SetTrigger(string name) => Write(Find(name, AnimatorParameterKind.Trigger), true);
    public void SetTrigger(int hash) => Write(Find(hash, AnimatorParameterKind.Trigger), true);
    public void ResetTrigger(string name) => Write(Find(name, AnimatorParameterKind.Trigger), false);
    public void ResetTrigger(int hash) => Write(Find(hash, AnimatorParameterKind.Trigger), false);
    public void SetBool(string name, bool value) => Write(Find(name, AnimatorParameterKind.Bool), value);
    public void SetBool(int hash, bool value) => Write(Find(hash, AnimatorParameterKind.Bool), value);

    public bool GetBool(string name) => Read(Find(name, AnimatorParameterKind.Bool));
    public bool GetBool(int hash) => Read(Find(hash, AnimatorParameterKind.Bool));

    /// <summary>True while the trigger is set and no transition has used it yet.</summary>
    public bool IsTriggerSet(string name) => Read(Find(name, AnimatorParameterKind.Trigger));

    private void Write(int index, bool value)
    {
        if (index >= 0) _values[index] = value;
    }

    private bool Read(int index) => index >= 0 && _values[index];

    private int Find(string name, AnimatorParameterKind kind) =>
        Check(_controller?.Definition.ParameterIndex(name) ?? -1, name, kind);

    private int Find(int hash, AnimatorParameterKind kind) =>
        Check(_controller?.Definition.ParameterIndex(hash) ?? -1, "#" + hash, kind);

    /// <summary>
    /// The controller is tested first because without one the index is -1 as well, and the warning
    /// would blame the parameter. A hash is labelled "#" plus its number, so it warns separately
    /// from the name.
    /// </summary>
    private int Check(int index, string name, AnimatorParameterKind kind)
    {
        if (_controller is null)
        {
            WarnOnce("no controller", "Animator on '{0}' has no controller; parameter '{1}' ignored.", Owner?.Path, name);
            return -1;
        }
        if (index < 0)
        {
            WarnOnce("param " + name, "Animator on '{0}': controller '{1}' has no parameter '{2}'.", Owner?.Path, _controller.Name, name);
            return -1;
        }
        var actual = _controller.Definition.Parameters[index].Kind;
        if (actual != kind)
        {
            WarnOnce("kind " + name, "Animator on '{0}': parameter '{1}' is a {2}, not a {3}.", Owner?.Path, name, actual, kind);
            return -1;
        }
        return index;
    }
}
