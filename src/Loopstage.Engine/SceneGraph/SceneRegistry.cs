namespace Loopstage.Engine.SceneGraph;

/// <summary>Scene builders by name: code that creates a scene's objects, fields and layout.</summary>
public sealed class SceneRegistry
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);

    internal SceneRegistry(Runtime runtime) => _runtime = runtime;

    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool Contains(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Builds the named scene's objects without running any hook.</summary>
    public Scene Build(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
            throw new KeyNotFoundException($"No scene named '{name}' is registered.");
        var scene = new Scene(name) { Runtime = _runtime };
        build(scene);
        return scene;
    }
}
