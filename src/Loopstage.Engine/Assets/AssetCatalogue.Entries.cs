/*
 * Takes one asset from file bytes to ready and out of memory again. StartDecode reads and decodes
 * on a worker, then posts the outcome, so entry state changes in Pump on the main thread and needs
 * no lock. OnDecoded marks an asset without upload cost ready at once and queues the others for
 * RunUploads, which the same Pump calls next. Loads share entries by path through RefCount, and
 * ReleaseEntries frees an asset when the last load lets go.
 */
namespace Loopstage.Engine.Assets;

/// <summary>Assets in memory: decoding on workers, budgeted uploads, counted release.</summary>
public sealed partial class AssetCatalogue
{
    private readonly Queue<AssetEntry> _uploads = new();

    /// <summary>
    /// Uploads in queue order until the next one would exceed the frame's budget. The first always
    /// goes, whatever its cost, or an asset larger than the budget would block the queue forever.
    /// With a budget of 8 and costs 5, 4, the 5 goes now and the 4 waits, as 5 + 4 &gt; 8.
    /// </summary>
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

    private void StartDecode(AssetEntry entry)
    {
        var files = Files;
        // Read here because WakeShownNow may clear the flag on the main thread while the worker
        // runs.
        bool later = entry.Later;
        _workers.Post(() =>
        {
            try
            {
                byte[] bytes = files.ReadAll(entry.Path, entry.Decoder.MaxBytes);
                object asset = entry.Decoder.Decode(new AssetSource(files, entry.Path, bytes) { Later = later })
                    ?? throw new InvalidDataException("the decoder returned nothing");
                Post(() => OnDecoded(entry, asset));
            }
            catch (Exception ex)
            {
                Post(() =>
                {
                    entry.State = AssetEntryState.Failed;
                    entry.Error = ex is ContentException c ? c.Problem : ex.Message;
                    entry.Problem = ex is ContentException d ? d.Details : RefusedContent.Of(ex);
                    Forget(entry);
                });
            }
        });
    }

    /// <summary>Makes whole the assets decoded for later use (<see cref="AssetEntry.Later"/>) that a load shows now.</summary>
    private void WakeShownNow(IEnumerable<AssetEntry> entries)
    {
        foreach (var e in entries)
        {
            if (!e.Later || e.State != AssetEntryState.Ready) continue;
            e.Later = false;
            try
            {
                e.Decoder.Wake(e.Asset!);
            }
            catch (Exception ex)
            {
                _log.Error("Content '{0}' could not be made ready to show: {1}", e.Path, ex.Message);
            }
        }
    }

    private void OnDecoded(AssetEntry entry, object asset)
    {
        // The last load let go during decoding, when there was no asset to release yet, so it is
        // released here.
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

    /// <summary>Drops the group's hold on each of its assets; returns how many left memory.</summary>
    private int ReleaseEntries(GroupLoad load)
    {
        int freed = 0;
        foreach (var e in load.Entries)
        {
            if (--e.RefCount > 0) continue;
            Forget(e);
            // A failed entry is not counted as freed.
            if (e.State == AssetEntryState.Failed) continue;
            if (e.IsDecoded) SafeRelease(e.Decoder, e.Asset!, e.Path);
            e.Asset = null;
            e.Dropped = true;
            freed++;
        }
        load.Entries.Clear();
        foreach (var r in load.Refs) r.Entry = null;
        return freed;
    }

    private void Forget(AssetEntry e)
    {
        // After a failure a newer entry may stand under the same path; the comparison keeps it
        // from being removed in the old one's place.
        if (_entries.TryGetValue(e.Path, out var current) && current == e) _entries.Remove(e.Path);
    }

    private void SafeRelease(IAssetDecoder decoder, object asset, string path)
    {
        // Caught so that one failing release does not stop ReleaseEntries halfway through its
        // list.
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
