using Loopstage.Engine.Core;

namespace Loopstage.Engine.SceneGraph;

/// <summary>
/// Runs component hooks and the show/hide transitions of subtrees. A hook that throws is logged and
/// the game goes on: one broken component never stops the frame.
/// </summary>
internal static class Lifecycle
{
    public static void Invoke(Component component, Action hook, string hookName)
    {
        try
        {
            hook();
        }
        catch (Exception ex)
        {
            Log.Error("{0} of {1} on '{2}' failed: {3}", hookName, component.GetType().Name, component.Owner?.Path, ex);
        }
    }

    /// <summary>Creation (first time only) then enabling, for a component whose object has become active.</summary>
    public static void Show(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            Invoke(c, c.Awake, "Awake");
            if (c.IsDestroyed || c.Owner is null || !c.Owner.ActiveInHierarchy) return;
        }
        if (c.Enabled) Enable(c);
    }

    public static void Enable(Component c)
    {
        if (c.IsEnabledCalled || c.IsDestroyed) return;
        c.IsEnabledCalled = true;
        var runtime = c.RuntimeOrNull;
        c.BindRuntime(runtime);
        runtime?.JoinSteps(c);
        Invoke(c, c.OnEnable, "OnEnable");
    }

    public static void Disable(Component c)
    {
        if (!c.IsEnabledCalled) return;
        c.IsEnabledCalled = false;
        var runtime = c.RuntimeOrNull;
        c.BindRuntime(null);
        runtime?.LeaveSteps(c);
        runtime?.Routines.StopAll(c);
        Invoke(c, c.OnDisable, "OnDisable");
    }

    /// <summary>Creates and enables everything in a subtree that is now active, parents first.</summary>
    public static void ShowSubtree(SceneObject root)
    {
        if (!root.ActiveInHierarchy || !root.IsLive) return;
        foreach (var c in root.Components.ToArray()) Show(c);
        foreach (var child in root.ChildList.ToArray())
            if (child.Parent == root) ShowSubtree(child);
    }

    /// <summary>Disables everything in a subtree that was active, parents first.</summary>
    public static void HideSubtree(SceneObject root)
    {
        if (!root.ActiveSelf) return;
        foreach (var c in root.Components.ToArray()) Disable(c);
        foreach (var child in root.ChildList.ToArray()) HideSubtree(child);
    }

    public static void ApplyActivation(SceneObject obj, bool wasActive)
    {
        if (!obj.IsLive) return;
        bool now = obj.ActiveInHierarchy;
        if (now == wasActive) return;
        if (now) ShowSubtree(obj);
        else HideSubtreeIgnoringSelfFlag(obj);
    }

    public static void ApplyMove(SceneObject obj, bool wasLiveActive)
    {
        bool now = obj.IsLive && obj.ActiveInHierarchy;
        if (now == wasLiveActive) return;
        if (now) ShowSubtree(obj);
        else HideSubtreeIgnoringSelfFlag(obj);
    }

    // The object's own flag may already be off; its components were on and must get their disabling.
    private static void HideSubtreeIgnoringSelfFlag(SceneObject obj)
    {
        foreach (var c in obj.Components.ToArray()) Disable(c);
        foreach (var child in obj.ChildList.ToArray()) HideSubtree(child);
    }

    /// <summary>Disabling then destruction hooks for a subtree, then marks it destroyed.</summary>
    public static void DestroySubtree(SceneObject obj)
    {
        HideSubtreeIgnoringSelfFlag(obj);
        DestroyHooks(obj);
    }

    private static void DestroyHooks(SceneObject obj)
    {
        foreach (var child in obj.ChildList.ToArray()) DestroyHooks(child);
        foreach (var c in obj.Components.ToArray()) DestroyComponent(c, alreadyDisabled: true);
        obj.IsDestroyed = true;
    }

    public static void DestroyComponent(Component c, bool alreadyDisabled)
    {
        if (c.IsDestroyed) return;
        if (!alreadyDisabled) Disable(c);
        c.RuntimeOrNull?.Routines.StopAll(c);
        if (c.IsCreated) Invoke(c, c.OnDestroy, "OnDestroy");
        c.ReleaseEngineResources();
        c.IsDestroyed = true;
    }
}
