namespace Loopstage.Engine.SceneGraph;

/// <summary>A named set of root objects. Hooks run once the scene is loaded into the runtime.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    public Scene(string name)
    {
        Name = name;
    }

    /// <summary>A scene built for <paramref name="runtime"/> and not loaded: its objects reach the runtime, and no hook runs until they move into a loaded scene.</summary>
    public Scene(string name, Runtime runtime) : this(name)
    {
        Runtime = runtime;
    }

    public string Name { get; }
    public bool IsLoaded { get; internal set; }

    /// <summary>The runtime that built or loaded this scene; components reach their runtime through it.</summary>
    public Runtime? Runtime { get; internal set; }

    /// <summary>The runtime, for a scene's builder (the registry sets it before it builds); throws for a scene outside any.</summary>
    public Runtime RequireRuntime() => Runtime ?? throw new InvalidOperationException($"Scene '{Name}' belongs to no runtime");
    public IReadOnlyList<SceneObject> Roots => _roots;
    internal List<SceneObject> RootList => _roots;

    /// <summary>Adds a root object (moving it out of wherever it was).</summary>
    public SceneObject Add(SceneObject obj)
    {
        bool before = obj.IsLive && obj.ActiveInHierarchy;
        obj.Detach();
        obj.RootScene = this;
        _roots.Add(obj);
        RootsChanged();
        Lifecycle.ApplyMove(obj, before);
        return obj;
    }

    /// <summary>The roots changed (added, removed, reordered): the UI sorts them again before its next walk.</summary>
    internal void RootsChanged()
    {
        if (IsLoaded) Runtime?.Ui.MarkRootsDirty();
    }

    /// <summary>Creates a root object by name.</summary>
    public SceneObject Create(string name) => Add(new SceneObject(name));

    /// <summary>Every object of the scene in tree order.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = true)
    {
        foreach (var root in _roots.ToArray())
            foreach (var o in root.SelfAndDescendants(includeInactive))
                yield return o;
    }

    public override string ToString() => Name;
}
