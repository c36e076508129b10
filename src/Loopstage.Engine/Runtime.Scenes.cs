using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Engine;

/// <summary>Scene loading, kept objects, destruction and lookup of the runtime.</summary>
public sealed partial class Runtime
{
    private readonly List<SceneGraph.Scene> _scenes = new();
    private readonly List<SceneObject> _pendingDestroy = new();
    private readonly List<Component> _pendingComponentDestroy = new();
    private string? _pendingScene;

    /// <summary>The loaded scenes besides the kept objects', in load order.</summary>
    public IReadOnlyList<SceneGraph.Scene> Scenes => _scenes;

    /// <summary>The scene new root objects go to: the last one loaded.</summary>
    public SceneGraph.Scene ActiveScene => _scenes.Count > 0 ? _scenes[^1] : PersistentScene;

    /// <summary>Raised after a scene's creation steps have run, with its name.</summary>
    public EventList<string> SceneActivated { get; } = new();

    /// <summary>Raised before the old scenes are torn down by a scene change.</summary>
    public EventList<string> SceneUnloading { get; } = new();

    /// <summary>Asks for a scene change at the end of this frame (the last request wins).</summary>
    public void LoadScene(string name)
    {
        if (!SceneBuilders.Contains(name))
        {
            Log.Error("Scene '{0}' does not exist; staying in the current scene.", name);
            return;
        }
        _pendingScene = name;
    }

    public bool HasPendingSceneChange => _pendingScene is not null;

    /// <summary>Builds and activates a scene at once, replacing the loaded ones. For hosts and tests.</summary>
    public SceneGraph.Scene LoadSceneNow(string name)
    {
        _pendingScene = null;
        UnloadAll();
        return Activate(SceneBuilders.Build(name));
    }

    /// <summary>Loads a built scene beside the current ones and runs its creation steps.</summary>
    public SceneGraph.Scene Activate(SceneGraph.Scene scene)
    {
        _scenes.Add(scene);
        scene.Runtime = this;
        scene.IsLoaded = true;
        Ui.MarkRootsDirty();
        foreach (var root in scene.Roots.ToArray()) Lifecycle.ShowSubtree(root);
        SceneActivated.Raise(scene.Name);
        return scene;
    }

    /// <summary>Tears down every loaded scene but the kept objects: disabling and destruction hooks run.</summary>
    public void UnloadAll()
    {
        foreach (var scene in _scenes.ToArray())
        {
            SceneUnloading.Raise(scene.Name);
            foreach (var root in scene.Roots.ToArray()) Lifecycle.DestroySubtree(root);
            scene.IsLoaded = false;
        }
        _scenes.Clear();
        Ui.MarkRootsDirty();
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null) root = root.Parent;
        if (root.Scene == PersistentScene) return;
        PersistentScene.Add(root);
    }

    /// <summary>Destroys an object (and its subtree) at the end of this frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsPendingDestroy) return;
        obj.IsPendingDestroy = true;
        _pendingDestroy.Add(obj);
    }

    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        _pendingComponentDestroy.Add(component);
    }

    /// <summary>The first live, active component of a kind in any loaded scene.</summary>
    public T? FindObjectOfType<T>() where T : class => FindObjectsOfType<T>().FirstOrDefault();

    public IEnumerable<T> FindObjectsOfType<T>() where T : class
    {
        foreach (var scene in LiveScenes())
            foreach (var obj in scene.AllObjects(includeInactive: false))
                foreach (var c in obj.GetComponents<T>())
                    yield return c;
    }

    /// <summary>The kept objects' scene first, then the others in load order.</summary>
    public IEnumerable<SceneGraph.Scene> LiveScenes()
    {
        yield return PersistentScene;
        foreach (var s in _scenes.ToArray()) yield return s;
    }

    private void RemoveDestroyed()
    {
        while (_pendingComponentDestroy.Count > 0)
        {
            var batch = _pendingComponentDestroy.ToArray();
            _pendingComponentDestroy.Clear();
            foreach (var c in batch)
            {
                Lifecycle.DestroyComponent(c, alreadyDisabled: false);
                c.Owner?.RemoveComponent(c);
            }
        }
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var obj in batch)
            {
                if (obj.IsDestroyed) continue;
                Lifecycle.DestroySubtree(obj);
                obj.Detach();
            }
        }
    }

    private void ApplyPendingSceneChange()
    {
        if (_pendingScene is not { } name) return;
        _pendingScene = null;
        UnloadAll();
        Activate(SceneBuilders.Build(name));
    }
}
