using System.Collections.Concurrent;

namespace Loopstage.Engine.Assets;

/// <summary>The per-frame advance: worker results, uploads within the budget, building records.</summary>
public sealed partial class AssetCatalogue
{
    private readonly ConcurrentQueue<Action> _completions = new();
    private readonly List<(AssetHandle Handle, Action<AssetHandle> Done)> _whenDone = new();
    private bool _heapTrimDue;
    private bool _collectionDue;

    /// <summary>Main thread, once per frame: takes in worker results, uploads, finishes loads.</summary>
    public void Pump()
    {
        if (WaitForWorkersEachFrame) _workers.WaitIdle();
        // Only the work finished before this pump: what its completions start, and what that work
        // hands back while they still run, waits for the next pump, so how many frames a load takes
        // never depends on how fast the workers happen to be.
        for (int n = _completions.Count; n > 0 && _completions.TryDequeue(out var done); n--) done();
        RunUploads();
        int active = _active.Count;
        foreach (var load in _active.ToArray()) AdvanceLoad(load);
        _heapTrimDue |= _active.Count < active;
        NotifyDone();
        TrimWhenIdle();
    }

    /// <summary>
    /// Once no load is running after one has finished or a group was freed, the native heap hands
    /// back what the decoding and the uploads freed: on a worker, as it walks the whole heap.
    /// </summary>
    private void TrimWhenIdle()
    {
        if (!_heapTrimDue || _active.Count > 0) return;
        _heapTrimDue = false;
        if (_collectionDue)
        {
            _collectionDue = false;
            // Blocking: a few milliseconds once the scene has settled. A background collection
            // would overlap the following frames, and its allocation contexts make steady frames
            // look as if they allocated. Not compacting, unless the heap keeps far more committed
            // than it holds (after a cold load: pictures drawn, loops made): then the live objects
            // are packed and the empty rest handed back to the system at once.
            long spare = SpareHeapBytes();
            if (spare > SpareHeapLimit)
            {
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                _log.Info("Managed heap compacted: {0} MiB spare before, {1} MiB committed after", spare >> 20, GC.GetGCMemoryInfo().TotalCommittedBytes >> 20);
            }
            else GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
        }
        _workers.Post(Hosting.NativeHeap.Trim);
    }

    /// <summary>Committed managed memory beyond the live objects above which the collection after a scene change compacts.</summary>
    public const long SpareHeapLimit = 12L << 20;

    /// <summary>What the managed heap keeps committed beyond its live objects, as of the last collection.</summary>
    private static long SpareHeapBytes()
    {
        var info = GC.GetGCMemoryInfo();
        return info.TotalCommittedBytes - (info.HeapSizeBytes - info.FragmentedBytes);
    }

    /// <summary>
    /// After a scene change: once no load is running, a background collection of the whole managed
    /// heap. What the scene before left (its objects, sample and pixel buffers) is all in the oldest
    /// generation by then, which the collector would otherwise keep, and keep committed, until the
    /// heap grows well past it.
    /// </summary>
    public void CollectWhenIdle() => _collectionDue = _heapTrimDue = true;

    /// <summary>
    /// Calls <paramref name="done"/> on the main thread once the handle's load has finished, well or
    /// not: at once when it already has, else in the <see cref="Pump"/> that finishes it. A handle
    /// released before then is dropped without a call.
    /// </summary>
    public void WhenDone(AssetHandle handle, Action<AssetHandle> done)
    {
        if (handle.IsDone) done(handle);
        else _whenDone.Add((handle, done));
    }

    private void NotifyDone()
    {
        for (int i = 0; i < _whenDone.Count;)
        {
            var (handle, done) = _whenDone[i];
            if (handle.IsValid && !handle.IsDone)
            {
                i++;
                continue;
            }
            _whenDone.RemoveAt(i);
            if (!handle.IsValid) continue;
            try
            {
                done(handle);
            }
            catch (Exception ex)
            {
                _log.Error("Content '{0}': its completion step failed: {1}", handle.Name, ex);
            }
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> on a worker and hands its result to <paramref name="onMainThread"/>
    /// in a later <see cref="Pump"/>; for other content services that read files.
    /// </summary>
    public void RunInBackground<T>(Func<T> work, Action<T> onMainThread)
    {
        _workers.Post(() =>
        {
            T result;
            try
            {
                result = work();
            }
            catch (Exception ex)
            {
                Post(() => _log.Error("Background content work failed: {0}", ex.Message));
                return;
            }
            Post(() => onMainThread(result));
        });
    }

    /// <summary>Hands work from a worker back to the main thread's next <see cref="Pump"/>.</summary>
    private void Post(Action onMainThread) => _completions.Enqueue(onMainThread);

    private void AdvanceLoad(GroupLoad load)
    {
        switch (load.Phase)
        {
            case GroupPhase.WaitingForIndex when _initialization is { IsDone: true }:
                load.Phase = GroupPhase.Reading;
                StartReading(load);
                break;
            case GroupPhase.Loading:
                var failed = load.Entries.FirstOrDefault(e => e.State == AssetEntryState.Failed);
                if (failed is not null)
                {
                    var r = load.Refs.First(x => x.Entry == failed);
                    Fail(load, new ContentException(r.File, r.Field,
                        ContentProblem.Make("LoadFailed", "'{0}' could not be loaded: {1}", failed.Path, failed.Error ?? "") with { Inner = failed.Problem }));
                }
                else if (load.Entries.All(e => e.State == AssetEntryState.Ready)) Finish(load);
                break;
        }
    }

    private void StartReading(GroupLoad load)
    {
        _workers.Post(() =>
        {
            var context = new ContentReadContext(Files, FindDecoder);
            try
            {
                var build = load.Read(context);
                var refs = context.Refs.ToArray();
                Post(() => OnRead(load, build, refs));
            }
            catch (Exception ex)
            {
                var problem = ex as ContentException ?? new ContentException(load.Name, "", ex.Message);
                Post(() => Fail(load, problem));
            }
            finally
            {
                context.DisposeDocuments();
            }
        });
    }

    private void OnRead(GroupLoad load, Func<object> build, AssetRef[] refs)
    {
        if (load.Cancelled) return;
        load.Build = build;
        load.Refs = refs;
        foreach (var r in refs)
        {
            if (!_entries.TryGetValue(r.Path, out var entry))
            {
                // Decoded for later only when nothing in this load shows it now.
                entry = new AssetEntry(r.Path, r.Decoder) { Later = refs.All(x => x.Path != r.Path || x.Later) };
                _entries[r.Path] = entry;
                StartDecode(entry);
            }
            else if (!load.Entries.Contains(entry) && entry.State == AssetEntryState.Ready) load.AlreadyInMemory++;
            if (!load.Entries.Contains(entry))
            {
                entry.RefCount++;
                load.Entries.Add(entry);
            }
            r.Entry = entry;
        }
        load.Phase = GroupPhase.Loading;
        AdvanceLoad(load);
    }

    private void Finish(GroupLoad load)
    {
        if (load.Label is not null) _failures.Remove(load.Label);
        WakeShownNow(load.Refs.Where(r => !r.Later).Select(r => r.Entry!));
        try
        {
            load.Result = load.Build!();
        }
        catch (Exception ex)
        {
            Fail(load, ex as ContentException ?? new ContentException(load.Name, "", ex.Message));
            return;
        }
        load.Status = AssetStatus.Succeeded;
        load.Phase = GroupPhase.Done;
        load.Build = null;
        _active.Remove(load);
        _log.Info("Content group '{0}' loaded: {1} assets, {2} already in memory", load.Name, load.Entries.Count, load.AlreadyInMemory);
    }

    private readonly Dictionary<string, ContentException> _failures = new(StringComparer.Ordinal);

    /// <summary>Why the last load of the labelled group failed, with the problem's kind and values; null when it has not.</summary>
    public ContentException? FailureOf(string label) => _failures.GetValueOrDefault(label);

    private void Fail(GroupLoad load, ContentException problem)
    {
        if (load.Cancelled || load.Phase == GroupPhase.Done) return;
        string message = problem.Message;
        if (load.Label is not null) _failures[load.Label] = problem;
        load.Status = AssetStatus.Failed;
        load.Error = message;
        load.Phase = GroupPhase.Done;
        load.Build = null;
        ReleaseEntries(load);
        if (load.Label is not null && _groups.TryGetValue(load.Label, out var g) && g == load) _groups.Remove(load.Label);
        _active.Remove(load);
        _log.Error("Content group '{0}' failed to load: {1}", load.Name, message);
    }
}
