namespace Loopstage.Engine.Animation;

/// <summary>
/// A state machine of one layer: states with a clip and a speed, a default state, trigger and boolean
/// parameters and transitions. Immutable once built; one controller serves every animator that runs
/// it, each with its own parameter values.
/// </summary>
public sealed class AnimatorController : IAnimationController
{
    private readonly AnimatorState[] _states;
    private readonly AnimatorParameter[] _parameters;
    private readonly AnimatorTransition[][] _fromState;
    private readonly AnimatorTransition[] _fromAny;
    private readonly AnimationClip[] _clips;

    public AnimatorController(string name, IEnumerable<AnimatorState> states, AnimatorState defaultState,
        IEnumerable<AnimatorParameter> parameters, IEnumerable<AnimatorTransition> transitions)
    {
        Name = name;
        _states = states.ToArray();
        _parameters = parameters.ToArray();
        if (_states.Length == 0) throw new ArgumentException("A controller needs a state.", nameof(states));
        if (Array.IndexOf(_states, defaultState) < 0) throw new ArgumentException("The default state is not one of the states.", nameof(defaultState));
        for (int i = 0; i < _states.Length; i++) _states[i].Index = i;
        DefaultState = defaultState;
        var all = transitions.ToArray();
        foreach (var t in all)
        {
            if ((t.From is not null && Array.IndexOf(_states, t.From) < 0) || Array.IndexOf(_states, t.To) < 0)
                throw new ArgumentException("A transition names a state of another controller.", nameof(transitions));
            foreach (var c in t.Conditions)
                if ((uint)c.ParameterIndex >= (uint)_parameters.Length)
                    throw new ArgumentException("A condition names a missing parameter.", nameof(transitions));
        }
        Transitions = all;
        _fromAny = all.Where(t => t.From is null).ToArray();
        _fromState = _states.Select(s => all.Where(t => t.From == s).ToArray()).ToArray();
        _clips = _states.Select(s => s.Clip).Distinct().ToArray();
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    public AnimatorState DefaultState { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorTransition> Transitions { get; }

    /// <summary>Every distinct clip the states play, in state order: what an override set can replace.</summary>
    public IReadOnlyList<AnimationClip> Clips => _clips;

    AnimatorController IAnimationController.Definition => this;
    int IAnimationController.Version => 0;
    AnimationClip IAnimationController.ClipOf(AnimatorState state) => state.Clip;

    public AnimatorState? FindState(string name) => _states.FirstOrDefault(s => s.Name == name);

    public AnimatorState? FindState(int hash) => _states.FirstOrDefault(s => s.Hash == hash);

    public int ParameterIndex(string name) => Array.FindIndex(_parameters, p => p.Name == name);

    public int ParameterIndex(int hash) => Array.FindIndex(_parameters, p => p.Hash == hash);

    /// <summary>The base clip of that name, or null.</summary>
    public AnimationClip? FindClip(string name) => _clips.FirstOrDefault(c => c.Name == name);

    /// <summary>The transitions out of any state, in authored order: a state checks these before its own.</summary>
    internal AnimatorTransition[] AnyStateTransitions => _fromAny;

    internal AnimatorTransition[] TransitionsFrom(AnimatorState state) => _fromState[state.Index];

    public override string ToString() => Name;
}
