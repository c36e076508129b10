using Loopstage.Engine.UI;

namespace Loopstage.Engine.SceneGraph;

/// <summary>
/// A node of the scene tree: a name, an active flag, a rect and components. Hooks run only while
/// the object belongs to a loaded scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private SceneObject? _parent;
    private Scene? _rootScene;
    private bool _activeSelf = true;

    public SceneObject(string name, SceneObject? parent = null)
    {
        Name = name;
        Rect = new RectTransform(this);
        if (parent is not null) SetParent(parent);
    }

    public string Name { get; set; }
    public RectTransform Rect { get; }
    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public bool ActiveSelf => _activeSelf;
    public bool IsDestroyed { get; internal set; }
    internal bool IsPendingDestroy { get; set; }

    /// <summary>How many components in this subtree the UI walks visit; they skip a subtree with none.</summary>
    internal int UiWeight { get; private set; }

    /// <summary>The scene this object's root belongs to, or null while detached.</summary>
    public Scene? Scene
    {
        get
        {
            var o = this;
            while (o._parent is not null) o = o._parent;
            return o._rootScene;
        }
    }

    /// <summary>
    /// The runtime of this object's scene: what a scene's builder reaches the catalogue, the log and
    /// the animations through. A scene being built has its runtime already; an object in no scene has none.
    /// </summary>
    public Runtime Runtime => Scene?.Runtime ?? throw new InvalidOperationException($"'{Path}' belongs to no scene of a runtime");

    internal Scene? RootScene
    {
        get => _rootScene;
        set => _rootScene = value;
    }

    /// <summary>True while the object belongs to a loaded scene.</summary>
    public bool IsLive => Scene is { IsLoaded: true } && !IsDestroyed;

    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (_parent?.ActiveInHierarchy ?? true);

    /// <summary>The names from the root to this object, joined with '/'.</summary>
    public string Path => _parent is null ? Name : _parent.Path + "/" + Name;

    public int SiblingIndex => _parent?._children.IndexOf(this) ?? (Scene?.RootList.IndexOf(this) ?? 0);

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool before = ActiveInHierarchy;
        _activeSelf = active;
        Lifecycle.ApplyActivation(this, before);
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null detaches it), running the hooks the move implies.</summary>
    public void SetParent(SceneObject? parent, int index = -1)
    {
        if (parent == this || (parent is not null && parent.IsDescendantOf(this)))
            throw new InvalidOperationException($"'{Name}' cannot be parented under itself.");
        bool wasLive = IsLive;
        bool before = wasLive && ActiveInHierarchy;
        Detach();
        _parent = parent;
        if (parent is not null)
        {
            if (index < 0 || index > parent._children.Count) parent._children.Add(this);
            else parent._children.Insert(index, this);
            parent.AddUiWeight(UiWeight);
        }
        Lifecycle.ApplyMove(this, before);
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent?._children ?? Scene?.RootList;
        if (list is null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        if (_parent is null) _rootScene?.RootsChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    internal void Detach()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent.AddUiWeight(-UiWeight);
        }
        else if (_rootScene is not null)
        {
            _rootScene.RootList.Remove(this);
            _rootScene.RootsChanged();
        }
        _parent = null;
        _rootScene = null;
    }

    public bool IsDescendantOf(SceneObject ancestor)
    {
        for (var p = _parent; p is not null; p = p._parent)
            if (p == ancestor) return true;
        return false;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Owner is not null) throw new InvalidOperationException("A component belongs to one object.");
        component.Owner = this;
        _components.Add(component);
        if (component.Hooks.Ui) AddUiWeight(1);
        if (IsLive && ActiveInHierarchy) Lifecycle.Show(component);
        return component;
    }

    internal void RemoveComponent(Component component)
    {
        if (_components.Remove(component) && component.Hooks.Ui) AddUiWeight(-1);
    }

    private void AddUiWeight(int delta)
    {
        if (delta == 0) return;
        var o = this;
        while (true)
        {
            o.UiWeight += delta;
            if (o._parent is null) break;
            o = o._parent;
        }
        // The UI lists only the roots that hold widgets: a root gaining its first or losing its last counts as a change of roots.
        if (o.UiWeight == 0 || o.UiWeight == delta) o._rootScene?.RootsChanged();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class => _components.Where(c => !c.IsDestroyed).OfType<T>();

    /// <summary>Depth-first, this object first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in SelfAndDescendants(includeInactive))
            foreach (var c in o.GetComponents<T>())
                yield return c;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o._parent)
            if (o.GetComponent<T>() is T t) return t;
        return null;
    }

    /// <summary>This object and everything under it, depth-first in tree order.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants(bool includeInactive = true)
    {
        if (!includeInactive && !ActiveInHierarchy) yield break;
        yield return this;
        for (int i = 0; i < _children.Count; i++)
            foreach (var d in _children[i].SelfAndDescendants(includeInactive))
                yield return d;
    }

    /// <summary>A direct child by name, or a descendant by a '/'-separated path of names.</summary>
    /// <summary>
    /// The descendant at a path of child names separated by '/' (empty parts skipped), or null.
    /// Allocation-free: layout passes call it every frame.
    /// </summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        var rest = path.AsSpan();
        while (!rest.IsEmpty)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? default : rest[(slash + 1)..];
            if (part.IsEmpty) continue;
            current = current.ChildNamed(part);
            if (current is null) return null;
        }
        return current;
    }

    private SceneObject? ChildNamed(ReadOnlySpan<char> name)
    {
        foreach (var child in _children)
            if (name.SequenceEqual(child.Name)) return child;
        return null;
    }

    public SceneObject GetChild(int index) => _children[index];
    public int ChildCount => _children.Count;

    internal List<SceneObject> ChildList => _children;

    internal void RefreshComponentState(Component component)
    {
        if (!IsLive || !ActiveInHierarchy || !component.IsCreated) return;
        if (component.Enabled) Lifecycle.Enable(component);
        else Lifecycle.Disable(component);
    }

    public override string ToString() => Path;
}
