using Loopstage.Engine.Core;

namespace Loopstage.Engine.Store;

/// <summary>
/// Persistent ints, floats and strings by key. Changes are kept in memory and written by
/// <see cref="Save()"/>, which the frame loop calls at the end of any frame that changed something
/// and the host calls on quit. Main thread only.
/// </summary>
public sealed partial class PreferenceStore
{
    private PrefsDocument _doc;
    private readonly DebugLog _log;
    private bool _lastSaveFailed;

    private PreferenceStore(string? path, PrefsDocument doc, DebugLog log)
    {
        FilePath = path;
        _doc = doc;
        _log = log;
    }

    /// <summary>Where the store lives; null for a store that is never written.</summary>
    public string? FilePath { get; }

    public string? BackupPath => FilePath is null ? null : FilePath + ".bak";

    public bool IsDirty { get; private set; }

    /// <summary>A store that lives only in memory.</summary>
    public static PreferenceStore InMemory(DebugLog? log = null) => new(null, new PrefsDocument(), log ?? new DebugLog());

    public bool HasKey(string key) =>
        _doc.Ints.ContainsKey(key) || _doc.Floats.ContainsKey(key) || _doc.Strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _doc.Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _doc.Floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _doc.Strings.TryGetValue(key, out var v) ? v : defaultValue;

    // A key holds one kind at a time: writing another kind replaces it, so HasKey and reads agree.
    public void SetInt(string key, int value)
    {
        RemoveOtherKinds(key, keep: 0);
        if (_doc.Ints.TryGetValue(key, out var old) && old == value) return;
        _doc.Ints[key] = value;
        IsDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        RemoveOtherKinds(key, keep: 1);
        if (_doc.Floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        _doc.Floats[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        RemoveOtherKinds(key, keep: 2);
        if (_doc.Strings.TryGetValue(key, out var old) && old == value) return;
        _doc.Strings[key] = value;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        bool removed = _doc.Ints.Remove(key) | _doc.Floats.Remove(key) | _doc.Strings.Remove(key);
        if (removed) IsDirty = true;
    }

    public IReadOnlyDictionary<string, int> Ints => _doc.Ints;
    public IReadOnlyDictionary<string, float> Floats => _doc.Floats;
    public IReadOnlyDictionary<string, string> Strings => _doc.Strings;

    private void RemoveOtherKinds(string key, int keep)
    {
        bool removed = (keep != 0 && _doc.Ints.Remove(key)) | (keep != 1 && _doc.Floats.Remove(key)) | (keep != 2 && _doc.Strings.Remove(key));
        if (removed) IsDirty = true;
    }

    /// <summary>Writes the store to its file atomically. A failure is logged and retried at the next save.</summary>
    public void Save() => Save(beforeRename: null);

    internal void Save(Action? beforeRename)
    {
        if (FilePath is null)
        {
            IsDirty = false;
            return;
        }
        try
        {
            JournalBegins();
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            PrefsFile.WriteAtomically(FilePath, PrefsFile.Serialize(_doc), BackupPath!, beforeRename);
            IsDirty = false;
            JournalWritten();
            if (_lastSaveFailed) _log.Info("Preferences saved to {0} again.", FilePath);
            _lastSaveFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_lastSaveFailed) _log.Error("Could not save preferences to {0}: {1}", FilePath, ex.Message);
            _lastSaveFailed = true;
        }
    }
}
