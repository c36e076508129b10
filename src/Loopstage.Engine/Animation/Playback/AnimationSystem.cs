using Loopstage.Engine.Core;

namespace Loopstage.Engine.Animation;

/// <summary>
/// The live animators and clip players of one runtime, stepped in the animation phase of every
/// frame (after per-frame steps and routines, before late steps), in the order they were enabled.
/// Components join when enabled and leave when disabled. Main thread.
/// </summary>
public sealed class AnimationSystem
{
    private readonly List<IAnimated> _live = new();
    private IAnimated[] _snapshot = Array.Empty<IAnimated>();
    private bool _changed;

    internal AnimationSystem(Runtime runtime)
    {
        Runtime = runtime;
    }

    public Runtime Runtime { get; }

    /// <summary>Where sprite swaps find sprites when an animator or player has no lookup of its own.</summary>
    public ISpriteLookup? Sprites { get; set; }

    /// <summary>
    /// For players sensitive to flashing: colour and transparency curves are averaged over
    /// <see cref="BoundClip.FlashWindowSeconds"/>, so a blink or flicker becomes a soft, shallow dip.
    /// Movement is untouched.
    /// </summary>
    public bool ReduceFlashing { get; set; }

    /// <summary>How many animators and clip players are live.</summary>
    public int LiveCount => _live.Count;

    internal void Add(IAnimated item)
    {
        if (_live.Contains(item)) return;
        _live.Add(item);
        _changed = true;
    }

    internal void Remove(IAnimated item)
    {
        if (_live.Remove(item)) _changed = true;
    }

    /// <summary>The frame's animation step, with the clock's game and real deltas.</summary>
    internal void EvaluateFrame() => Evaluate(Runtime.Clock.DeltaTime, Runtime.Clock.UnscaledDeltaTime);

    /// <summary>Steps every live item once; items removed during the walk (a clip hid their object) are skipped.</summary>
    internal void Evaluate(float gameDelta, float realDelta)
    {
        if (_changed)
        {
            _snapshot = _live.ToArray();
            _changed = false;
        }
        foreach (var item in _snapshot)
        {
            if (_changed && !_live.Contains(item)) continue;
            try
            {
                item.Evaluate(gameDelta, realDelta);
            }
            catch (Exception ex)
            {
                Log.Error("Animation of {0} failed: {1}", item, ex);
            }
        }
    }
}
