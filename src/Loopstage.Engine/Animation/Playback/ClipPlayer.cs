using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Engine.Animation;

/// <summary>
/// Plays single clips on its object without a state machine: a default clip and any others added
/// by name. One clip plays at a time; a clip that does not loop stops on its last pose. Evaluated in
/// the animation phase while enabled. Main thread.
/// </summary>
public sealed class ClipPlayer : Component, IAnimated
{
    private readonly List<AnimationClip> _clips = new();
    private readonly Dictionary<AnimationClip, BoundClip> _bound = new();
    private readonly Dictionary<AnimationClip, double> _times = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private AnimationSystem? _system;
    private AnimationClip? _clip;
    private AnimationClip? _current;
    private bool _holdTime;
    private Action<AnimationEvent>? _fireEvent;

    /// <summary>The clip <see cref="Play()"/> plays; also one of the clips by name.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (value is not null) AddClip(value);
        }
    }

    /// <summary>Plays the default clip whenever the component is enabled.</summary>
    public bool PlayAutomatically { get; set; }

    public float Speed { get; set; } = 1f;
    public bool UseRealTime { get; set; }
    public ISpriteLookup? Sprites { get; set; }

    public bool IsPlaying { get; private set; }

    public IReadOnlyList<AnimationClip> Clips => _clips;

    public void AddClip(AnimationClip clip)
    {
        int existing = _clips.FindIndex(c => c.Name == clip.Name);
        if (existing >= 0) _clips[existing] = clip;
        else _clips.Add(clip);
    }

    public bool IsPlayingClip(string name) => IsPlaying && _current?.Name == name;

    /// <summary>Plays the default clip; false (with a warning) when there is none.</summary>
    public bool Play() => _clip is null ? Warn("no default clip", "Clip player on '{0}' has no default clip to play.", Owner?.Path) : Start(_clip);

    /// <summary>Plays a clip by name, from where it stands if it is already playing, else from its start.</summary>
    public bool Play(string name) => FindClip(name) is { } clip ? Start(clip) : false;

    /// <summary>Puts a clip back to its start without playing it; <see cref="Sample"/> then shows the start pose.</summary>
    public void Rewind(string name)
    {
        if (FindClip(name) is not { } clip) return;
        _times[clip] = 0;
        if (!IsPlaying) _current = clip;
    }

    public void Rewind()
    {
        foreach (var clip in _clips) _times[clip] = 0;
    }

    /// <summary>Writes the current clip's pose at its time at once, without advancing or firing events.</summary>
    public void Sample()
    {
        var clip = _current ?? _clip;
        if (clip is null || Owner is null) return;
        var bound = Bind(clip);
        bound.ForgetShownSprites();
        bound.ReduceFlashing = _system?.ReduceFlashing ?? false;
        bound.Apply(clip.WrapTime(TimeOf(clip)), Sprites ?? _system?.Sprites);
    }

    /// <summary>Stops playing and puts the clip back to its start; the pose stays as last written.</summary>
    public void Stop()
    {
        IsPlaying = false;
        if (_current is not null) _times[_current] = 0;
    }

    protected internal override void OnEnable()
    {
        _system = Runtime.Animation;
        _system.Add(this);
        if (PlayAutomatically) Play();
    }

    protected internal override void OnDisable()
    {
        _system?.Remove(this);
        _system = null;
    }

    void IAnimated.Evaluate(float gameDelta, float realDelta) => Evaluate(UseRealTime ? realDelta : gameDelta);

    internal void Evaluate(float delta)
    {
        if (!IsPlaying || _current is null) return;
        var clip = _current;
        double time = TimeOf(clip);
        if (!_holdTime)
        {
            double next = time + delta * (double)Math.Max(0f, Speed);
            _times[clip] = next;
            if (clip.Events.Count > 0) EventWindow.Fire(clip, time, next, _fireEvent ??= FireEvent);
            if (!IsActiveAndEnabled || !ReferenceEquals(clip, _current) || !IsPlaying) return;
            time = next;
        }
        _holdTime = false;
        var bound = Bind(clip);
        bound.ReduceFlashing = _system?.ReduceFlashing ?? false;
        bound.Apply(clip.WrapTime(time), Sprites ?? _system?.Sprites);
        if (!clip.Loop && time >= clip.Length) Stop();
    }

    private bool Start(AnimationClip clip)
    {
        if (IsPlaying && ReferenceEquals(_current, clip)) return true;
        _current = clip;
        _times[clip] = 0;
        IsPlaying = true;
        _holdTime = true;
        if (Owner is not null) Bind(clip).ForgetShownSprites();
        return true;
    }

    private double TimeOf(AnimationClip clip) => _times.TryGetValue(clip, out var t) ? t : 0;

    private AnimationClip? FindClip(string name)
    {
        var clip = _clips.Find(c => c.Name == name);
        if (clip is null) Warn("clip " + name, "Clip player on '{0}' has no clip '{1}'.", Owner?.Path, name);
        return clip;
    }

    private BoundClip Bind(AnimationClip clip)
    {
        if (!_bound.TryGetValue(clip, out var bound)) _bound[clip] = bound = new BoundClip(clip, Owner);
        return bound;
    }

    private void FireEvent(AnimationEvent ev)
    {
        if (!AnimationEventDispatcher.Fire(Owner, _current!, ev))
            Warn("event " + ev.Handler, "Animation event '{0}' of clip '{1}': no component on '{2}' has a handler of that name.", ev.Handler, _current!.Name, Owner.Path);
    }

    private bool Warn(string key, string format, params object?[] args)
    {
        if (_warned.Add(key)) Log.Warning(format, args);
        return false;
    }

    public override string ToString() => $"clip player on '{Owner?.Path}'";
}
