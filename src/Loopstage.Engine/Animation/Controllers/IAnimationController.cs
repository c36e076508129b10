namespace Loopstage.Engine.Animation;

/// <summary>
/// What an <see cref="Animator"/> runs: a controller as authored, or an override set over one.
/// </summary>
public interface IAnimationController
{
    string Name { get; }

    /// <summary>The states, parameters and transitions.</summary>
    AnimatorController Definition { get; }

    /// <summary>The clip a state plays here.</summary>
    AnimationClip ClipOf(AnimatorState state);

    /// <summary>Goes up whenever <see cref="ClipOf"/> may answer differently, so animators re-read their clip.</summary>
    int Version { get; }
}
