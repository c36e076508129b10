using Loopstage.Engine.Core;

namespace Loopstage.Engine.Store;

/// <summary>
/// Persistent ints, floats and strings by key. Changes are kept in memory and written by
/// <see cref="SaveWhenDue"/>, which the frame loop calls at the end of any frame that changed
/// something, and by <see cref="Save"/>, which the host calls on quit. Main thread only.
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

    /// <summary>The first wait after a failed save, doubled after each further failure up to <see cref="MaxRetrySeconds"/>.</summary>
    public const double FirstRetrySeconds = 1;

    public const double MaxRetrySeconds = 60;

    private double _retryDelay, _retryAt;
    private bool _failureNoticePending;

    /// <summary>The last save failed; the state waits in memory for the next attempt.</summary>
    public bool SaveFailing => _lastSaveFailed;

    /// <summary>True once when saves begin to fail (again), so the game tells the player once, not every frame.</summary>
    public bool TakeSaveFailureNotice()
    {
        bool pending = _failureNoticePending;
        _failureNoticePending = false;
        return pending;
    }

    /// <summary>
    /// The frame loop's save: writes when something changed, but after a failure not before a
    /// wait that doubles with each failure (a read-only folder or a full disk is not retried every
    /// frame). <paramref name="now"/> is real time in seconds.
    /// </summary>
    public void SaveWhenDue(double now)
    {
        if (!IsDirty || (_lastSaveFailed && now < _retryAt)) return;
        Save();
        if (!_lastSaveFailed) return;
        _retryDelay = Math.Clamp(_retryDelay * 2, FirstRetrySeconds, MaxRetrySeconds);
        _retryAt = now + _retryDelay;
    }

    /// <summary>Writes the store to its file atomically, whatever the wait after a failure (the host calls it on quit). A failure is logged once and retried by the next save.</summary>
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
            _retryDelay = 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_lastSaveFailed)
            {
                _log.Error("Could not save preferences to {0}: {1}; the game keeps the state and tries again.", FilePath, ex.Message);
                _failureNoticePending = true;
            }
            _lastSaveFailed = true;
        }
    }
}
