using Loopstage.Engine.Core;

namespace Loopstage.Engine.SceneLoading;

/// <summary>
/// Loads scenes registered in <see cref="Runtime.SceneBuilders"/>: at once (at the end of the frame)
/// or in the background with progress and held activation. Raises <see cref="SceneLoaded"/> with the
/// scene and its mode after every scene's creation steps. Main thread.
/// </summary>
public sealed class SceneLoader
{
    private readonly Runtime _runtime;
    private readonly List<SceneLoadOperation> _loads = new();
    private readonly Dictionary<string, Func<IReadOnlyList<string>>> _sceneAssets = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneGraph.Scene, Assets.AssetHandle> _heldAssets = new();
    private LoadSceneMode? _activating;

    internal SceneLoader(Runtime runtime)
    {
        _runtime = runtime;
        runtime.SceneActivated.Add(OnActivated);
        runtime.SceneUnloading.Add(OnUnloading);
    }

    /// <summary>Raised after a scene's creation steps have run, whichever way it was loaded.</summary>
    public EventList<SceneGraph.Scene, LoadSceneMode> SceneLoaded { get; } = new();

    /// <summary>Background loads under way, oldest first.</summary>
    public IReadOnlyList<SceneLoadOperation> Pending => _loads;

    /// <summary>
    /// Names the asset files a scene needs; a background load prepares them through the catalogue,
    /// and they stay in memory while the scene is loaded.
    /// </summary>
    public void SetSceneAssets(string sceneName, Func<IReadOnlyList<string>> assets) => _sceneAssets[sceneName] = assets;

    /// <summary>Replaces the loaded scenes with the named one at the end of this frame.</summary>
    public void LoadScene(string name) => _runtime.LoadScene(name);

    /// <summary>Starts a background load. An unknown scene gives an operation that is done at once, with an error.</summary>
    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single, bool allowSceneActivation = true)
    {
        var op = new SceneLoadOperation(name, mode, allowSceneActivation);
        if (!_runtime.SceneBuilders.Contains(name))
        {
            op.Error = $"Scene '{name}' does not exist";
            op.IsDone = true;
            _runtime.Log.Error("Scene '{0}' does not exist; staying in the current scene.", name);
            return op;
        }
        if (_sceneAssets.TryGetValue(name, out var assets) && assets() is { Count: > 0 } paths)
            op.Assets = _runtime.Assets.LoadAssets<object>("scene " + name, paths);
        _loads.Add(op);
        return op;
    }

    /// <summary>
    /// Drops a background load that will not be activated (the player went back before it was
    /// used): its assets are let go and it no longer holds up the loads queued after it.
    /// </summary>
    public void Cancel(SceneLoadOperation op)
    {
        if (!_loads.Remove(op)) return;
        if (op.Assets is { } assets) _runtime.Assets.Release(assets);
        op.Assets = null;
        op.Built = null;
        op.Error = "cancelled";
        op.IsDone = true;
        _runtime.Log.Info("Background load of '{0}' cancelled", op.SceneName);
    }

    /// <summary>The frame's scene step, after destroyed objects are removed: prepares pending loads, then activates the oldest if it may.</summary>
    internal void Advance()
    {
        foreach (var op in _loads.ToArray()) Prepare(op);
        if (_loads.Count == 0) return;
        var first = _loads[0];
        if (first.Built is not null && first.AllowSceneActivation) Activate(first);
    }

    private void Prepare(SceneLoadOperation op)
    {
        if (op.Built is not null) return;
        op.FramesWaited++;
        if (op.Assets is { } assets)
        {
            if (assets.Status == Assets.AssetStatus.Failed)
            {
                End(op, $"Scene '{op.SceneName}' could not load its assets: {assets.Error}");
                return;
            }
            op.Progress = Math.Min(assets.PercentComplete, 0.99f) * SceneLoadOperation.ReadyProgress;
            if (!assets.IsDone) return;
        }
        try
        {
            op.Built = _runtime.SceneBuilders.Build(op.SceneName);
        }
        catch (Exception ex)
        {
            End(op, $"Scene '{op.SceneName}' could not be built: {ex.Message}");
            return;
        }
        op.Progress = SceneLoadOperation.ReadyProgress;
    }

    private void Activate(SceneLoadOperation op)
    {
        _loads.Remove(op);
        var scene = op.Built!;
        if (op.Mode == LoadSceneMode.Single) _runtime.UnloadAll();
        if (op.Assets is { } assets) _heldAssets[scene] = assets;
        _activating = op.Mode;
        try
        {
            _runtime.Activate(scene);
        }
        finally
        {
            _activating = null;
        }
        op.Progress = 1f;
        op.IsDone = true;
    }

    private void End(SceneLoadOperation op, string error)
    {
        _loads.Remove(op);
        if (op.Assets is { } assets) _runtime.Assets.Release(assets);
        op.Assets = null;
        op.Error = error;
        op.IsDone = true;
        _runtime.Log.Error(error);
    }

    private void OnActivated(string name)
    {
        var scene = _runtime.Scenes.LastOrDefault(s => s.Name == name);
        if (scene is not null) SceneLoaded.Raise(scene, _activating ?? LoadSceneMode.Single);
        LogMemory(name);
        if ((_activating ?? LoadSceneMode.Single) == LoadSceneMode.Single) _runtime.Assets.CollectWhenIdle();
    }

    // What the process holds as each scene comes in, without a collection: a log then shows
    // whether going back and forth between scenes lets memory grow, and on which side.
    private void LogMemory(string name)
    {
        var gc = GC.GetGCMemoryInfo();
        _runtime.Log.Info("Scene '{0}' in: {1} MiB resident; managed heap {2} MiB, {3} MiB committed, {4} collections",
            name, Environment.WorkingSet >> 20, gc.HeapSizeBytes >> 20, gc.TotalCommittedBytes >> 20, GC.CollectionCount(0));
    }

    private void OnUnloading(string name)
    {
        foreach (var scene in _heldAssets.Keys.Where(s => s.Name == name).ToArray())
        {
            _runtime.Assets.Release(_heldAssets[scene]);
            _heldAssets.Remove(scene);
        }
    }
}
