using Loopstage.Engine.Core;

namespace Loopstage.Engine.Assets;

/// <summary>
/// Loads content groups by label, and lists of asset files, with progress. Records are read and
/// assets decoded on worker threads in parallel; uploads run on the main thread within
/// <see cref="UploadBudgetPerFrame"/>; <see cref="Release"/> frees a group's assets, those shared
/// with another loaded group staying until their last holder lets go. Every public member is for
/// the main thread; the catalogue advances once per frame at the start of the frame.
/// </summary>
public sealed partial class AssetCatalogue
{
    private readonly DebugLog _log;
    private readonly AssetWorkers _workers;
    private readonly List<IAssetDecoder> _decoders = new();
    private readonly Dictionary<string, AssetEntry> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GroupLoad> _groups = new(StringComparer.Ordinal);
    private readonly List<GroupLoad> _active = new();

    public AssetCatalogue(string contentRoot, DebugLog log, int workerThreads = 0)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        Files = new ContentFiles(ContentRoot);
        _log = log;
        _workers = new AssetWorkers(workerThreads > 0 ? workerThreads : Environment.ProcessorCount);
    }

    /// <summary>The content folder every path is relative to.</summary>
    public string ContentRoot { get; }

    /// <summary>The content folder and the folders mounted beside it.</summary>
    public ContentFiles Files { get; }

    public int WorkerThreads => _workers.Limit;

    /// <summary>Upload cost (in the decoders' units, bytes for textures) spent per frame at most; one upload always goes.</summary>
    public long UploadBudgetPerFrame { get; set; } = 32L * 1024 * 1024;

    /// <summary>
    /// When set, each frame's advance first waits for the workers' outstanding work, so a load takes
    /// the same number of frames on every run (headless runs and replays); decoding stays parallel.
    /// </summary>
    public bool WaitForWorkersEachFrame { get; set; }

    /// <summary>Blocks until the workers have finished what they were given, so a headless driver's next frame sees it done without sleeping and polling.</summary>
    public void WaitForWorkers() => _workers.WaitIdle();

    /// <summary>Asset files in memory now, over all groups.</summary>
    public int LoadedAssetCount => _entries.Count;

    public bool IsInMemory(string path) =>
        ContentPath.TryNormalize(path, out var p, out _) && _entries.TryGetValue(p, out var e) && e.State == AssetEntryState.Ready;

    /// <summary>Adds a decoder; a later one wins for the endings it shares with an earlier one.</summary>
    public void RegisterDecoder(IAssetDecoder decoder)
    {
        lock (_decoders) _decoders.Insert(0, decoder);
    }

    /// <summary>The decoder for a file: the one with the longest matching ending. Any thread.</summary>
    public IAssetDecoder? FindDecoder(string path)
    {
        IAssetDecoder[] decoders;
        lock (_decoders) decoders = _decoders.ToArray();
        IAssetDecoder? best = null;
        int bestLength = 0;
        foreach (var d in decoders)
            foreach (var ext in d.Extensions)
                if (ext.Length > bestLength && path.EndsWith(ext, StringComparison.OrdinalIgnoreCase))
                {
                    best = d;
                    bestLength = ext.Length;
                }
        return best;
    }

    /// <summary>
    /// Loads the group with this label and everything its record refers to. A group already in
    /// memory gives a handle that is done before this returns.
    /// </summary>
    public AssetHandle<T> LoadByLabel<T>(string label) where T : class
    {
        if (_groups.TryGetValue(label, out var existing))
        {
            existing.HandleCount++;
            return new AssetHandle<T>(existing);
        }
        var load = new GroupLoad(label, label, ctx => ReadLabelled<T>(ctx, label)) { HandleCount = 1 };
        _groups[label] = load;
        _active.Add(load);
        EnsureInitialized();
        AdvanceLoad(load);
        return new AssetHandle<T>(load);
    }

    /// <summary>
    /// Loads a list of asset files as one unit; the result holds them in order. <paramref name="later"/>:
    /// the caller shows them only after waking them (see <see cref="AssetSource.Later"/>).
    /// </summary>
    public AssetHandle<T[]> LoadAssets<T>(string name, IReadOnlyList<string> paths, bool later = false) where T : class
    {
        var list = paths.ToArray();
        var load = new GroupLoad(name, null, ctx =>
        {
            var refs = list.Select((p, i) => ctx.Ref<T>(p, name, $"[{i}]", later)).ToArray();
            return () => refs.Select(r => r.Value).ToArray();
        }) { HandleCount = 1, Phase = GroupPhase.Reading };
        _active.Add(load);
        StartReading(load);
        return new AssetHandle<T[]>(load);
    }

    /// <summary>Lets go of a handle's group; the last handle of a group frees its assets. The handle becomes invalid.</summary>
    public void Release(AssetHandle? handle)
    {
        if (handle?.Load is not { } load) return;
        handle.Load = null;
        if (--load.HandleCount > 0) return;
        if (load.Label is not null && _groups.TryGetValue(load.Label, out var g) && g == load) _groups.Remove(load.Label);
        bool held = load.Status != AssetStatus.Failed;
        int freed = ReleaseEntries(load);
        _heapTrimDue |= freed > 0;
        if (load.Status == AssetStatus.Running)
        {
            load.Cancelled = true;
            load.Status = AssetStatus.Failed;
            load.Error = "released before it finished loading";
            load.Phase = GroupPhase.Done;
            _active.Remove(load);
        }
        load.Result = null;
        if (held) _log.Info("Content group '{0}' released: {1} assets freed", load.Name, freed);
    }
}
