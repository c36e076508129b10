using Loopstage.Engine.Assets;

namespace Loopstage.Engine.Audio;

/// <summary>
/// The built-in resource folder of clips that ships with the app (audio/resources in the content
/// folder): a folder's clips load all at once through the asset catalogue, decoded or synthesized
/// side by side, in file-name order, and stay for the rest of the run. Main thread.
/// </summary>
public sealed class AudioResources
{
    public const string Folder = "audio/resources";

    private readonly Runtime _runtime;
    private readonly Dictionary<string, AssetHandle<AudioClip[]>> _loaded = new(StringComparer.Ordinal);

    internal AudioResources(Runtime runtime) => _runtime = runtime;

    /// <summary>Every clip of a folder; an empty array (and an error line) when the folder is missing.</summary>
    public AudioClip[] LoadAll(string folder)
    {
        if (_loaded.TryGetValue(folder, out var cached)) return cached.Result ?? [];
        if (FilesOf(folder) is not { } files) return [];
        return Keep(folder, files);
    }

    /// <summary>
    /// Every clip of a folder as <see cref="LoadAll"/> gives them, decoded or synthesized on workers
    /// and handed to <paramref name="done"/> on the main thread once all have arrived (at once when
    /// they are already in memory), so the frames meanwhile do not wait for them.
    /// </summary>
    public void LoadAllLater(string folder, Action<AudioClip[]> done)
    {
        if (_loaded.ContainsKey(folder) || FilesOf(folder) is not { } files || files.All(_runtime.Assets.IsInMemory))
        {
            done(LoadAll(folder));
            return;
        }
        var assets = _runtime.Assets;
        var handles = files.Select(f => assets.LoadAssets<AudioClip>(f, [f])).ToArray();
        int waiting = handles.Length;
        foreach (var handle in handles)
            assets.WhenDone(handle, _ =>
            {
                if (--waiting > 0) return;
                for (int i = 0; i < files.Length; i++)
                    if (handles[i].Error is { } why) Skipped(files[i], why);
                var clips = _loaded.ContainsKey(folder) ? LoadAll(folder) : Keep(folder, files.Where((_, i) => handles[i].Error is null).ToArray());
                foreach (var h in handles) assets.Release(h);
                done(clips);
            });
    }

    /// <summary>The clip files of a folder in name order; null (and an error line) when the folder is missing.</summary>
    private string[]? FilesOf(string folder)
    {
        string root = _runtime.Assets.ContentRoot;
        string relative = Folder + "/" + folder;
        string? path = ContentPath.TryNormalize(relative, out var normalized, out _) && normalized.StartsWith(Folder + "/", StringComparison.Ordinal)
            ? ContentPath.ToFullPath(root, normalized)
            : null;
        if (path is null || !Directory.Exists(path))
        {
            _runtime.Log.Error("Audio resource folder '{0}' not found under {1}.", folder, Path.Combine(root, Folder));
            return null;
        }
        return Directory.GetFiles(path)
            .Select(f => normalized + "/" + Path.GetFileName(f))
            .Where(f => _runtime.Assets.FindDecoder(f)?.AssetType == typeof(AudioClip))
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToArray();
    }

    private AudioClip[] Keep(string folder, string[] files)
    {
        var handle = _runtime.Assets.LoadNow<AudioClip>("audio resources " + folder, files, (file, why) => Skipped(file, why));
        _loaded[folder] = handle;
        return handle.Result ?? [];
    }

    private void Skipped(string file, string why) => _runtime.Log.Error("Audio resource '{0}' skipped: {1}", file[(Folder.Length + 1)..], why);

    /// <summary>One clip file of the content folder; null (and an error line) when it cannot be read. Stays in memory until the handle is released.</summary>
    public (AudioClip? Clip, AssetHandle Handle) LoadContentClip(string relativePath)
    {
        var handle = _runtime.Assets.LoadNow<AudioClip>(relativePath, [relativePath],
            (file, why) => _runtime.Log.Error("Audio file '{0}' could not be loaded: {1}", file, why));
        return (handle.Result is [var clip] ? clip : null, handle);
    }
}
