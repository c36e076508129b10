using Loopstage.Engine.SceneGraph;

namespace Loopstage.Game.Managers;

/// <summary>
/// The registration of a scene component that registers itself at creation and survives scene
/// loads, a later duplicate removing its own object. Each kind's <c>Instance</c> accessor keeps its
/// own rules on top of this (when to look up, when a newcomer may take over). Main thread.
/// </summary>
public sealed class KeptSingle<T> where T : Component
{
    /// <summary>The registered instance (or the one last found by a lookup); may have been destroyed since.</summary>
    public T? Instance { get; set; }

    /// <summary>Set by accessors that had to look the instance up; their rules may depend on it.</summary>
    public bool IsLookedUp { get; set; }

    /// <summary>The registered instance is still there.</summary>
    public bool HasLive => Instance is { IsDestroyed: false, Owner.IsDestroyed: false };

    /// <summary>
    /// From a creation step: registers <paramref name="candidate"/> and keeps it across loads, or, when
    /// another live one is registered, hides the candidate's object and removes it at the end of the
    /// frame. True when the candidate is the registered one.
    /// </summary>
    public bool Claim(T candidate)
    {
        if (HasLive && Instance != candidate)
        {
            RemoveDuplicate(candidate);
            return false;
        }
        Register(candidate);
        return true;
    }

    /// <summary>Registers and keeps across loads, whatever was registered before.</summary>
    public void Register(T candidate)
    {
        Instance = candidate;
        candidate.Runtime.KeepAcrossLoads(candidate.Owner);
    }

    /// <summary>Hidden at once so nothing of the duplicate runs before the end-of-frame removal.</summary>
    public static void RemoveDuplicate(T duplicate)
    {
        duplicate.Owner.SetActive(false);
        duplicate.Runtime.Destroy(duplicate.Owner);
    }
}
