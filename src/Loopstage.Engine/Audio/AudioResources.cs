using Loopstage.Engine.Audio.Decoding;
using Loopstage.Engine.Core;

namespace Loopstage.Engine.Audio;

/// <summary>
/// The built-in resource folder of clips that ships with the app (content/audio/resources): a
/// folder's clips are loaded all at once, decoded or synthesized, in file-name order, and kept for
/// the rest of the run. Main thread.
/// </summary>
public static class AudioResources
{
    public const string RelativeRoot = "content/audio/resources";

    private static readonly Dictionary<string, AudioClip[]> Loaded = new(StringComparer.Ordinal);
    private static string? _root;

    /// <summary>The resource folder; found beside the app or above it unless set.</summary>
    public static string Root
    {
        get => _root ??= ContentLocator.Find(RelativeRoot) ?? Path.Combine(AppContext.BaseDirectory, RelativeRoot);
        set
        {
            _root = value;
            Loaded.Clear();
        }
    }

    /// <summary>Every clip of a folder; an empty array (and an error line) when the folder is missing.</summary>
    public static AudioClip[] LoadAll(string folder)
    {
        if (Loaded.TryGetValue(folder, out var cached)) return cached;
        string path = Path.Combine(Root, folder);
        if (folder.Contains("..", StringComparison.Ordinal) || !Directory.Exists(path))
        {
            Log.Error("Audio resource folder '{0}' not found under {1}.", folder, Root);
            return [];
        }
        // Decoding is pure, so the folder's files decode side by side on worker threads; the log
        // lines and the order stay on this thread.
        string[] files = Directory.GetFiles(path).Where(AudioDecoders.CanDecode).OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal).ToArray();
        var decoded = files.AsParallel().AsOrdered().Select(Decode).ToArray();
        var clips = new List<AudioClip>();
        for (int i = 0; i < files.Length; i++)
        {
            if (decoded[i].Clip is { } clip) clips.Add(clip);
            else Log.Error("Audio resource '{0}' skipped: {1}", Path.Combine(folder, Path.GetFileName(files[i])), decoded[i].Error);
        }
        var result = clips.ToArray();
        Loaded[folder] = result;
        return result;
    }

    private static (AudioClip? Clip, string? Error) Decode(string file)
    {
        try
        {
            return (AudioDecoders.Decode(Path.GetFileName(file), File.ReadAllBytes(file)), null);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return (null, ex.Message);
        }
    }

    /// <summary>One clip file under content/, decoded; null (and an error line) when it cannot be read.</summary>
    public static AudioClip? LoadContentClip(string relativePath)
    {
        string? file = ContentLocator.Find(relativePath);
        if (file is null)
        {
            Log.Error("Audio file '{0}' not found.", relativePath);
            return null;
        }
        try
        {
            return AudioDecoders.Decode(Path.GetFileName(file), File.ReadAllBytes(file));
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Error("Audio file '{0}' could not be loaded: {1}", relativePath, ex.Message);
            return null;
        }
    }
}
