/*
 * Carries content groups from request to result, with file reading and decoding on workers and all
 * changes to shared state on the main thread. Workers queue their outcomes as actions, which Pump
 * runs before it uploads and then advances the active loads. A group is read to collect its
 * references, each path gets one counted entry that groups share, and the group's build runs once
 * all its entries are ready. Failure at any step releases the group's entries. Entry and load
 * fields need no lock because workers change them only through Post.
 */
using System.Collections.Concurrent;

namespace Loopstage.Engine.Assets;

/// <summary>The per-frame advance: worker results, uploads within the budget, building records.</summary>
public sealed partial class AssetCatalogue
{
    private readonly ConcurrentQueue<Action> _completions = new();
    /// <summary>
    /// Touched on the main thread only. Entries dropped while queued stay here until RunUploads
    /// skips them.
    /// </summary>
    private readonly Queue<AssetEntry> _uploads = new();

    /// <summary>Main thread, once per frame: takes in worker results, uploads, finishes loads.</summary>
    public void Pump()
    {
        // Work posts its outcome before it counts as finished, so after this wait the loop below
        // finds every result of that work.
        if (WaitForWorkersEachFrame) _workers.WaitIdle();
        while (_completions.TryDequeue(out var done)) done();
        RunUploads();
        // Iterates over a copy because Finish and Fail remove loads from _active. Coming last, it
        // can finish a group in the same frame as its final upload.
        foreach (var load in _active.ToArray()) AdvanceLoad(load);
    }

    /// <summary>
    /// Runs <paramref name="work"/> on a worker and hands its result to <paramref name="onMainThread"/>
    /// in a later <see cref="Pump"/>; for other content services that read files.
    /// </summary>
    public void RunInBackground<T>(Func<T> work, Action<T> onMainThread)
    {
        // Exceptions are caught here because AssetWorkers requires it of posted work. When work
        // throws, the error is logged on the main thread and onMainThread is not called.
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

    private void RunUploads()
    {
        long spent = 0;
        while (_uploads.Count > 0)
        {
            var e = _uploads.Peek();
            if (e.Dropped || e.State != AssetEntryState.WaitingUpload)
            {
                _uploads.Dequeue();
                continue;
            }
            // The first upload of a frame ignores the budget, so an asset larger than the budget
            // still gets through. With a budget of 10 and costs 6, 3 and 4, the first two go up
            // (9) and the third waits for the next frame.
            if (spent > 0 && spent + e.UploadCost > UploadBudgetPerFrame) break;
            _uploads.Dequeue();
            spent += e.UploadCost;
            try
            {
                e.Decoder.Upload(e.Asset!);
                e.State = AssetEntryState.Ready;
            }
            catch (Exception ex)
            {
                e.State = AssetEntryState.Failed;
                e.Error = "upload failed: " + ex.Message;
                Forget(e);
            }
        }
    }

    private void AdvanceLoad(GroupLoad load)
    {
        switch (load.Phase)
        {
            case GroupPhase.WaitingForIndex when _initialization is { IsDone: true }:
                // Set before the read starts, so that the next Pump does not start it again.
                load.Phase = GroupPhase.Reading;
                StartReading(load);
                break;
            case GroupPhase.Loading:
                var failed = load.Entries.FirstOrDefault(e => e.State == AssetEntryState.Failed);
                if (failed is not null)
                {
                    // OnRead gave every reference its entry, so a match exists; the first one
                    // supplies the file and field for the message.
                    var r = load.Refs.First(x => x.Entry == failed);
                    Fail(load, new ContentException(r.File, r.Field, $"'{failed.Path}' could not be loaded: {failed.Error}").Message);
                }
                else if (load.Entries.All(e => e.State == AssetEntryState.Ready)) Finish(load);
                break;
        }
    }

    private void StartReading(GroupLoad load)
    {
        _workers.Post(() =>
        {
            var context = new ContentReadContext(ContentRoot, FindDecoder);
            try
            {
                var build = load.Read(context);
                var refs = context.Refs.ToArray();
                Post(() => OnRead(load, build, refs));
            }
            catch (Exception ex)
            {
                string message = ex is ContentException ? ex.Message : $"{load.Name}: {ex.Message}";
                Post(() => Fail(load, message));
            }
            finally
            {
                // The documents are gone before Finish calls the build, so the build must not
                // touch JSON elements from the read.
                context.DisposeDocuments();
            }
        });
    }

    private void OnRead(GroupLoad load, Func<object> build, AssetRef[] refs)
    {
        // No entry has been counted for this load yet, so there is nothing to release.
        if (load.Cancelled) return;
        load.Build = build;
        load.Refs = refs;
        foreach (var r in refs)
        {
            if (!_entries.TryGetValue(r.Path, out var entry))
            {
                entry = new AssetEntry(r.Path, r.Decoder);
                _entries[r.Path] = entry;
                StartDecode(entry);
            }
            else if (!load.Entries.Contains(entry) && entry.State == AssetEntryState.Ready) load.AlreadyInMemory++;
            // One hold per load, however often it names the path: references a, b, a give two
            // entries with one hold each, matching the single decrement in ReleaseEntries.
            if (!load.Entries.Contains(entry))
            {
                entry.RefCount++;
                load.Entries.Add(entry);
            }
            r.Entry = entry;
        }
        load.Phase = GroupPhase.Loading;
        // A group without references finishes right here, since All is true for an empty list.
        AdvanceLoad(load);
    }

    private void StartDecode(AssetEntry entry)
    {
        string root = ContentRoot;
        _workers.Post(() =>
        {
            try
            {
                byte[] bytes = File.ReadAllBytes(ContentPath.ToFullPath(root, entry.Path));
                object asset = entry.Decoder.Decode(new AssetSource(root, entry.Path, bytes))
                    ?? throw new InvalidDataException("the decoder returned nothing");
                Post(() => OnDecoded(entry, asset));
            }
            catch (Exception ex)
            {
                Post(() =>
                {
                    entry.State = AssetEntryState.Failed;
                    entry.Error = ex.Message;
                    // With the path free again, a later load makes a new entry and retries the
                    // decode.
                    Forget(entry);
                });
            }
        });
    }

    private void OnDecoded(AssetEntry entry, object asset)
    {
        // The last group let go during the decode, so the asset is released here instead of in
        // ReleaseEntries.
        if (entry.Dropped)
        {
            SafeRelease(entry.Decoder, asset, entry.Path);
            return;
        }
        entry.Asset = asset;
        entry.UploadCost = entry.Decoder.UploadCost(asset);
        if (entry.UploadCost > 0)
        {
            entry.State = AssetEntryState.WaitingUpload;
            _uploads.Enqueue(entry);
        }
        else entry.State = AssetEntryState.Ready;
    }

    private void Finish(GroupLoad load)
    {
        try
        {
            // Still in the Loading phase here, so if the build throws, Fail passes its guard and
            // releases the entries.
            load.Result = load.Build!();
        }
        catch (Exception ex)
        {
            Fail(load, ex is ContentException ? ex.Message : $"{load.Name}: {ex.Message}");
            return;
        }
        load.Status = AssetStatus.Succeeded;
        load.Phase = GroupPhase.Done;
        load.Build = null;
        _active.Remove(load);
        _log.Info("Content group '{0}' loaded: {1} assets, {2} already in memory", load.Name, load.Entries.Count, load.AlreadyInMemory);
    }

    private void Fail(GroupLoad load, string message)
    {
        if (load.Cancelled || load.Phase == GroupPhase.Done) return;
        load.Status = AssetStatus.Failed;
        load.Error = message;
        load.Phase = GroupPhase.Done;
        load.Build = null;
        ReleaseEntries(load);
        // Removes the label only while it still points to this load, leaving another load under
        // the same label alone.
        if (load.Label is not null && _groups.TryGetValue(load.Label, out var g) && g == load) _groups.Remove(load.Label);
        _active.Remove(load);
        _log.Error("Content group '{0}' failed to load: {1}", load.Name, message);
    }

    /// <summary>Drops the group's hold on each of its assets; returns how many left memory.</summary>
    private int ReleaseEntries(GroupLoad load)
    {
        int freed = 0;
        foreach (var e in load.Entries)
        {
            if (--e.RefCount > 0) continue;
            Forget(e);
            if (e.State == AssetEntryState.Failed) continue;
            if (e.IsDecoded) SafeRelease(e.Decoder, e.Asset!, e.Path);
            e.Asset = null;
            // Tells OnDecoded to release a result still on its way, and RunUploads to skip an
            // entry still queued.
            e.Dropped = true;
            freed++;
        }
        load.Entries.Clear();
        foreach (var r in load.Refs) r.Entry = null;
        return freed;
    }

    /// <summary>
    /// Compares entries as well as paths: after a failed entry is forgotten, a new one may hold its
    /// path, and releasing the old group must not remove that one.
    /// </summary>
    private void Forget(AssetEntry e)
    {
        if (_entries.TryGetValue(e.Path, out var current) && current == e) _entries.Remove(e.Path);
    }

    /// <summary>
    /// Logs a decoder's exception instead of passing it on, so ReleaseEntries still reaches the
    /// remaining entries.
    /// </summary>
    private void SafeRelease(IAssetDecoder decoder, object asset, string path)
    {
        try
        {
            decoder.Release(asset);
        }
        catch (Exception ex)
        {
            _log.Error("Releasing '{0}' failed: {1}", path, ex.Message);
        }
    }
}
