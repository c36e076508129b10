namespace Loopstage.Engine.Assets;

/// <summary>Loads that a caller needs before it can go on (interface art, built-in clips, the lobby music).</summary>
public sealed partial class AssetCatalogue
{
    /// <summary>
    /// Loads asset files before returning: those not yet in memory decode side by side on up to
    /// <see cref="WorkerThreads"/> threads while this (main) thread waits, then upload here. Files
    /// already in memory are shared. The handle is done at once; its result holds the assets that
    /// loaded, in order. A file that cannot be loaded goes to <paramref name="onFailed"/> (path and
    /// reason) and is left out; without that callback the whole load fails with the first reason.
    /// Release the handle as any other. <paramref name="later"/>: as for <see cref="LoadAssets{T}"/>.
    /// </summary>
    public AssetHandle<T[]> LoadNow<T>(string name, IReadOnlyList<string> paths, Action<string, string>? onFailed = null, bool later = false) where T : class
    {
        var load = new GroupLoad(name, null, _ => () => Array.Empty<T>()) { HandleCount = 1, Phase = GroupPhase.Done };
        var wanted = new List<(string Path, AssetEntry? Entry, string? Error)>();
        var fresh = new List<AssetEntry>();
        foreach (var reference in paths)
        {
            if (!ContentPath.TryNormalize(reference, out var path, out var problem))
            {
                wanted.Add((reference, null, problem));
                continue;
            }
            var decoder = FindDecoder(path);
            if (decoder is null || !typeof(T).IsAssignableFrom(decoder.AssetType))
            {
                wanted.Add((path, null, decoder is null ? "no reader for this kind of file" : $"it is not a {typeof(T).Name}"));
                continue;
            }
            if (!_entries.TryGetValue(path, out var entry) || entry.State != AssetEntryState.Ready)
            {
                // One still loading for another group is not waited for: this load decodes its own copy.
                entry = new AssetEntry(path, decoder) { Later = later };
                if (!_entries.ContainsKey(path)) _entries[path] = entry;
                fresh.Add(entry);
            }
            else load.AlreadyInMemory++;
            entry.RefCount++;
            load.Entries.Add(entry);
            wanted.Add((path, entry, null));
        }
        DecodeHere(fresh);
        if (!later) FilesDecodedWhileWaiting += fresh.Count;
        if (!later) WakeShownNow(load.Entries);

        var result = new List<T>();
        string? firstError = null;
        foreach (var (path, entry, error) in wanted)
        {
            string? why = error ?? (entry!.State == AssetEntryState.Ready ? null : entry.Error ?? "not loaded");
            if (why is null)
            {
                result.Add((T)entry!.Asset!);
                continue;
            }
            firstError ??= $"'{path}' could not be loaded: {why}";
            onFailed?.Invoke(path, why);
        }
        if (firstError is not null && onFailed is null)
        {
            ReleaseEntries(load);
            load.Status = AssetStatus.Failed;
            load.Error = firstError;
            _log.Error("Content '{0}' failed to load: {1}", name, firstError);
            return new AssetHandle<T[]>(load);
        }
        load.Result = result.ToArray();
        load.Status = AssetStatus.Succeeded;
        return new AssetHandle<T[]>(load);
    }

    /// <summary>
    /// Files <see cref="LoadNow{T}(string, IReadOnlyList{string}, Action{string, string}?, bool)"/>
    /// decoded whole while its caller waited (not in memory yet, not loaded for later): each one
    /// is main-thread time a background load beforehand would have saved.
    /// </summary>
    public int FilesDecodedWhileWaiting { get; private set; }

    /// <summary>One asset file, loaded as <see cref="LoadNow{T}(string, IReadOnlyList{string}, Action{string, string}?, bool)"/> does.</summary>
    public AssetHandle<T[]> LoadNow<T>(string path) where T : class => LoadNow<T>(path, [path]);

    private void DecodeHere(List<AssetEntry> entries)
    {
        if (entries.Count == 0) return;
        var files = Files;
        var decoded = new (object? Asset, string? Error)[entries.Count];
        Parallel.For(0, entries.Count, new ParallelOptions { MaxDegreeOfParallelism = WorkerThreads }, i =>
        {
            var e = entries[i];
            try
            {
                byte[] bytes = files.ReadAll(e.Path, e.Decoder.MaxBytes);
                decoded[i] = (e.Decoder.Decode(new AssetSource(files, e.Path, bytes) { Later = e.Later }) ?? throw new InvalidDataException("the decoder returned nothing"), null);
            }
            catch (Exception ex)
            {
                decoded[i] = (null, ex is FileNotFoundException or DirectoryNotFoundException ? "the file does not exist" : ex is ContentException c ? c.Problem : ex.Message);
            }
        });
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (decoded[i].Asset is not { } asset)
            {
                Fail(e, decoded[i].Error!);
                continue;
            }
            e.Asset = asset;
            e.UploadCost = e.Decoder.UploadCost(asset);
            try
            {
                if (e.UploadCost > 0) e.Decoder.Upload(asset);
                e.State = AssetEntryState.Ready;
            }
            catch (Exception ex)
            {
                Fail(e, "upload failed: " + ex.Message);
            }
        }
    }

    private void Fail(AssetEntry e, string error)
    {
        e.State = AssetEntryState.Failed;
        e.Error = error;
        Forget(e);
    }
}
