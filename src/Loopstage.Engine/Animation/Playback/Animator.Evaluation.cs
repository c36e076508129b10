/*
 * Steps the animator by one frame. Evaluate advances the state's time, fires the events in the
 * span just covered, advances a running blend, lets TryTransition change the state and ends in
 * ApplyPose. Events come before transitions, so a trigger set by an event handler can be used in
 * the same frame.
 */
namespace Loopstage.Engine.Animation;

/// <summary>One frame of an animator: advance, events, transitions, pose.</summary>
public sealed partial class Animator
{
    private Action<AnimationEvent>? _fireEvent;
    private AnimationClip? _eventClip;
    private AnimationClip? _poseClip;
    private BoundClip? _poseBound;

    void IAnimated.Evaluate(float gameDelta, float realDelta) => Evaluate(UseRealTime ? realDelta : gameDelta);

    /// <summary>
    /// Advances the current state (unless it was just entered or jumped to, which shows its start
    /// pose first), fires the events passed, takes at most one transition and writes the pose.
    /// </summary>
    internal void Evaluate(float delta)
    {
        if (_controller is null || _state is null) return;
        RefreshClip();
        float step = delta * _speed;
        if (!_holdTime)
        {
            var clip = _clip!;
            double from = _time;
            // Time keeps growing over loops and is wrapped only for the pose, since exit times
            // compare against the passes played.
            _time += step * (double)_state.Speed;
            if (clip.Events.Count > 0)
            {
                _eventClip = clip;
                EventWindow.Fire(clip, from, _time, _fireEvent ??= FireEvent);
            }
            // A handler may have removed the controller or disabled this component; the lines
            // below need both.
            if (_controller is null || _state is null || !IsActiveAndEnabled) return;
            RefreshClip();
        }
        else
        {
            step = 0;
        }
        if (_blendFrom is not null)
        {
            _blendElapsed += step;
            if (_blendElapsed >= _blendDuration) _blendFrom = null;
        }
        TryTransition();
        // Cleared after the transition, so a state entered this frame shows its start pose now and
        // advances from the next frame.
        _holdTime = false;
        ApplyPose();
    }

    private void ApplyPose()
    {
        var clip = _clip!;
        if (_poseBound is null || !ReferenceEquals(_poseClip, clip))
        {
            _poseBound = Bind(clip);
            _poseClip = clip;
        }
        var bound = _poseBound;
        bound.ReduceFlashing = _system?.ReduceFlashing ?? false;
        var sprites = Sprites ?? _system?.Sprites;
        float t = clip.WrapTime(_time);
        // Enter takes a snapshot only for a positive blend time, so the division is never by zero;
        // 0.1 s into a 0.4 s blend gives weight 0.25.
        if (_blendFrom is { } from && from.Length == bound.CurveCount)
            bound.ApplyBlended(t, from, Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f), sprites);
        else
            bound.Apply(t, sprites);
    }

    private void FireEvent(AnimationEvent ev)
    {
        var clip = _eventClip!;
        if (!AnimationEventDispatcher.Fire(Owner, clip, ev))
            WarnOnce("event " + ev.Handler, "Animation event '{0}' of clip '{1}': no component on '{2}' has a handler of that name.", ev.Handler, clip.Name, Owner.Path);
    }
}
