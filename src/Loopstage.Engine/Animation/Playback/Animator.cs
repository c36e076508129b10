using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Engine.Animation;

/// <summary>
/// Runs a controller (or an override set over one) on its object: parameters, layer 0's state and
/// time, transitions and the pose. Evaluated once per frame in the animation phase while enabled, so a
/// trigger set in a per-frame step changes the state in the same frame and the new state's info is
/// what the next frame's steps read. Switching it off (<see cref="Component.Enabled"/> = false or
/// hiding the object) freezes it where it is. Main thread.
/// </summary>
public sealed partial class Animator : Component, IAnimated
{
    private readonly Dictionary<AnimationClip, BoundClip> _bound = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private AnimationSystem? _system;
    private IAnimationController? _controller;
    private float _speed = 1f;

    /// <summary>What this animator runs; setting another one starts it over in its default state with default parameters.</summary>
    public IAnimationController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            ResetToDefaults();
        }
    }

    /// <summary>Multiplies the speed of every state; 0 holds the pose. Negative values count as 0.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    /// <summary>Steps with real time instead of game time (keeps moving while the game clock is paused).</summary>
    public bool UseRealTime { get; set; }

    /// <summary>Sprite lookup for sprite swaps; falls back to <see cref="AnimationSystem.Sprites"/>.</summary>
    public ISpriteLookup? Sprites { get; set; }

    protected internal override void OnEnable()
    {
        _system = Runtime.Animation;
        _system.Add(this);
    }

    protected internal override void OnDisable()
    {
        _system?.Remove(this);
        _system = null;
    }

    /// <summary>Looks every clip's targets up again, after the objects under this one changed.</summary>
    public void Rebind()
    {
        _bound.Clear();
        _blendFrom = null;
        _poseBound = null;
    }

    internal BoundClip Bind(AnimationClip clip)
    {
        if (!_bound.TryGetValue(clip, out var bound)) _bound[clip] = bound = new BoundClip(clip, Owner);
        return bound;
    }

    private void WarnOnce(string key, string format, params object?[] args)
    {
        if (_warned.Add(key)) Log.Warning(format, args);
    }

    public override string ToString() => $"animator on '{Owner?.Path}'";
}
