using Loopstage.Engine.Core;

namespace Loopstage.Engine.Animation;

/// <summary>
/// Runs a base controller's states and transitions with some of its clips replaced, keyed by the
/// base clip's name (every state that plays that clip plays the replacement). Animators running the
/// set pick up a change on their next evaluation or state query. Main thread once in use.
/// </summary>
public sealed class AnimationOverrideSet : IAnimationController
{
    private readonly Dictionary<string, AnimationClip> _replacements = new(StringComparer.Ordinal);

    public AnimationOverrideSet(string name, AnimatorController baseController)
    {
        ArgumentNullException.ThrowIfNull(baseController);
        Name = name;
        BaseController = baseController;
    }

    /// <summary>A set over the same base controller that starts with a copy of <paramref name="other"/>'s replacements; later changes to either stay apart.</summary>
    public AnimationOverrideSet(string name, AnimationOverrideSet other) : this(name, other.BaseController)
    {
        foreach (var pair in other._replacements) _replacements[pair.Key] = pair.Value;
    }

    public string Name { get; }
    public AnimatorController BaseController { get; }
    public int Version { get; private set; }

    AnimatorController IAnimationController.Definition => BaseController;

    public AnimationClip ClipOf(AnimatorState state) =>
        _replacements.TryGetValue(state.Clip.Name, out var clip) ? clip : state.Clip;

    /// <summary>The replacement of the base clip of that name, or null when it plays itself (or there is no such clip).</summary>
    public AnimationClip? this[string baseClipName] =>
        _replacements.TryGetValue(baseClipName, out var clip) ? clip : null;

    /// <summary>Every base clip with its replacement (null where none), in the base controller's order.</summary>
    public IReadOnlyList<ClipOverride> GetOverrides()
    {
        var list = new List<ClipOverride>(BaseController.Clips.Count);
        foreach (var clip in BaseController.Clips) list.Add(new ClipOverride(clip, this[clip.Name]));
        return list;
    }

    /// <summary>
    /// Sets every pair as given; a null replacement puts the base clip back. Pairs whose base clip is
    /// not in this set's base controller are skipped with a warning.
    /// </summary>
    public void ApplyOverrides(IEnumerable<ClipOverride> overrides)
    {
        foreach (var pair in overrides)
            if (pair.BaseClip is not null) Set(pair.BaseClip.Name, pair.Replacement);
        Version++;
    }

    /// <summary>
    /// Replaces the base clip named <paramref name="baseClipName"/> (null restores it). False, with a
    /// warning, when the base controller has no clip of that name.
    /// </summary>
    public bool Replace(string baseClipName, AnimationClip? replacement)
    {
        bool known = Set(baseClipName, replacement);
        Version++;
        return known;
    }

    private bool Set(string baseClipName, AnimationClip? replacement)
    {
        if (BaseController.FindClip(baseClipName) is null)
        {
            Log.Warning("Override set '{0}': controller '{1}' has no clip '{2}' to replace.", Name, BaseController.Name, baseClipName);
            return false;
        }
        if (replacement is null) _replacements.Remove(baseClipName);
        else _replacements[baseClipName] = replacement;
        return true;
    }

    public override string ToString() => Name;
}
