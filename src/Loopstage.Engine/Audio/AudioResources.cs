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
        string root = _runtime.Assets.ContentRoot;
        string relative = Folder + "/" + folder;
        string? path = ContentPath.TryNormalize(relative, out var normalized, out _) && normalized.StartsWith(Folder + "/", StringComparison.Ordinal)
            ? ContentPath.ToFullPath(root, normalized)
            : null;
        if (path is null || !Directory.Exists(path))
        {
            _runtime.Log.Error("Audio resource folder '{0}' not found under {1}.", folder, Path.Combine(root, Folder));
            return [];
        }
        var files = Directory.GetFiles(path)
            .Select(f => normalized + "/" + Path.GetFileName(f))
            .Where(f => _runtime.Assets.FindDecoder(f)?.AssetType == typeof(AudioClip))
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToArray();
        var handle = _runtime.Assets.LoadNow<AudioClip>("audio resources " + folder, files,
            (file, why) => _runtime.Log.Error("Audio resource '{0}' skipped: {1}", file[(Folder.Length + 1)..], why));
        _loaded[folder] = handle;
        return handle.Result ?? [];
    }

    /// <summary>One clip file of the content folder; null (and an error line) when it cannot be read. Stays in memory until the handle is released.</summary>
    public (AudioClip? Clip, AssetHandle Handle) LoadContentClip(string relativePath)
    {
        var handle = _runtime.Assets.LoadNow<AudioClip>(relativePath, [relativePath],
            (file, why) => _runtime.Log.Error("Audio file '{0}' could not be loaded: {1}", file, why));
        return (handle.Result is [var clip] ? clip : null, handle);
    }
}
