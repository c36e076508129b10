namespace Loopstage.Engine.Animation;

/// <summary>Layer 0: the current state, its clip and time, jumps and blends.</summary>
public sealed partial class Animator
{
    // Normalized-time slack for exit times, so float frame steps that land on the mark count as reaching it.
    private const double ExitTimeSlack = 1e-5;

    private AnimatorState? _state;
    private AnimationClip? _clip;
    private int _clipVersion;
    private double _time;
    private bool _holdTime;
    private float[]? _blendFrom;
    private float _blendElapsed;
    private float _blendDuration;

    /// <summary>True while a transition's blend time is running.</summary>
    public bool IsBlending => _blendFrom is not null;

    /// <summary>The clip the current state plays (after overrides), or null without a controller.</summary>
    public AnimationClip? CurrentClip
    {
        get
        {
            RefreshClip();
            return _clip;
        }
    }

    /// <summary>Layer 0's current state. Only layer 0 exists; other layers answer empty with a warning.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (layer != 0)
        {
            WarnOnce("layer", "Animator on '{0}' has only layer 0; asked for layer {1}.", Owner?.Path, layer);
            return default;
        }
        RefreshClip();
        if (_state is null || _clip is null) return default;
        float length = _state.Speed > 0 ? _clip.Length / _state.Speed : _clip.Length;
        return new AnimatorStateInfo(_state.Name, _state.Hash, length, (float)(_time / _clip.Length), _clip.Loop, _state.Speed);
    }

    /// <summary>Jumps layer 0 to a state at a normalized time, without a blend; the pose follows in the next evaluation.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) =>
        Jump(_controller?.Definition.FindState(stateName), stateName, layer, normalizedTime);

    public void Play(int stateHash, int layer = 0, float normalizedTime = 0f) =>
        Jump(_controller?.Definition.FindState(stateHash), "#" + stateHash, layer, normalizedTime);

    private void Jump(AnimatorState? state, string label, int layer, float normalizedTime)
    {
        if (layer != 0)
        {
            WarnOnce("layer", "Animator on '{0}' has only layer 0; asked for layer {1}.", Owner?.Path, layer);
            return;
        }
        if (state is null)
        {
            WarnOnce("state " + label, "Animator on '{0}': controller '{1}' has no state '{2}'.", Owner?.Path, _controller?.Name, label);
            return;
        }
        Enter(state, 0f);
        _time = float.IsFinite(normalizedTime) && normalizedTime > 0 ? normalizedTime * (double)_clip!.Length : 0;
    }

    private void ResetToDefaults()
    {
        _blendFrom = null;
        if (_controller is null)
        {
            _state = null;
            _clip = null;
            _values = Array.Empty<bool>();
            return;
        }
        var def = _controller.Definition;
        _values = def.Parameters.Select(p => p.Kind == AnimatorParameterKind.Bool && p.DefaultValue).ToArray();
        Enter(def.DefaultState, 0f);
    }

    private void Enter(AnimatorState state, float blendTime)
    {
        _blendFrom = null;
        _state = state;
        _clip = _controller!.ClipOf(state);
        _clipVersion = _controller.Version;
        _time = 0;
        _holdTime = true;
        if (blendTime > 0 && Owner is not null)
        {
            _blendFrom = Bind(_clip).Read();
            _blendElapsed = 0;
            _blendDuration = blendTime;
        }
        if (Owner is not null) Bind(_clip).ForgetShownSprites();
    }

    /// <summary>Picks up a clip an override set replaced; the state keeps its time.</summary>
    private void RefreshClip()
    {
        if (_controller is null || _state is null || _controller.Version == _clipVersion) return;
        _clipVersion = _controller.Version;
        var clip = _controller.ClipOf(_state);
        if (ReferenceEquals(clip, _clip)) return;
        _clip = clip;
        _blendFrom = null;
        if (Owner is not null) Bind(clip).ForgetShownSprites();
    }

    private bool TryTransition()
    {
        var def = _controller!.Definition;
        return TryTransitions(def.AnyStateTransitions) || TryTransitions(def.TransitionsFrom(_state!));
    }

    private bool TryTransitions(AnimatorTransition[] transitions)
    {
        foreach (var t in transitions)
        {
            if (t.ExitTime is { } exit && _time / _clip!.Length < exit - ExitTimeSlack) continue;
            bool met = true;
            foreach (var c in t.ConditionArray)
                if (_values[c.ParameterIndex] != c.Value) { met = false; break; }
            if (!met) continue;
            var parameters = _controller!.Definition.Parameters;
            foreach (var c in t.ConditionArray)
                if (parameters[c.ParameterIndex].Kind == AnimatorParameterKind.Trigger) _values[c.ParameterIndex] = false;
            Enter(t.To, t.BlendTime);
            return true;
        }
        return false;
    }
}
