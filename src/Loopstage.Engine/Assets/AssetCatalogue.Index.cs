using System.Text.Json;

namespace Loopstage.Engine.Assets;

/// <summary>The label index: which record file carries which label, found by scanning the group folders.</summary>
public sealed partial class AssetCatalogue
{
    private readonly List<(string Folder, IContentRecordReader<object> Reader)> _groupFolders = new();
    /// <summary>
    /// Null until the scan's completion runs; replaced whole, not filled in place, so workers
    /// reading it never see a half-built map.
    /// </summary>
    private Dictionary<string, (string File, IContentRecordReader<object> Reader)>? _index;
    private AssetOperation? _initialization;

    /// <summary>
    /// Every JSON file directly in <paramref name="folder"/> (content-relative) whose "label" field is
    /// set becomes a content group under that label, read by <paramref name="reader"/>. Call before <see cref="Initialize"/>.
    /// </summary>
    public void RegisterGroupFolder<T>(string folder, IContentRecordReader<T> reader) where T : class
    {
        if (!ContentPath.TryNormalize(folder, out var normalized, out var problem))
            throw new ArgumentException(problem, nameof(folder));
        _groupFolders.Add((normalized, reader));
    }

    /// <summary>The labels found by the initialisation; empty before it is done.</summary>
    public IReadOnlyCollection<string> Labels => (IReadOnlyCollection<string>?)_index?.Keys ?? Array.Empty<string>();

    public bool IsInitialized => _initialization?.IsDone == true;

    /// <summary>Scans the group folders on a worker; loads started before it is done wait for it.</summary>
    public AssetOperation Initialize()
    {
        // Repeated calls share one scan, which lets LoadByLabel ask for it on each new load.
        if (_initialization is not null) return _initialization;
        var op = _initialization = new AssetOperation();
        // The worker scans this copy, so a folder registered after this point is not indexed.
        var folders = _groupFolders.ToArray();
        _workers.Post(() =>
        {
            var index = new Dictionary<string, (string, IContentRecordReader<object>)>(StringComparer.Ordinal);
            var problems = new List<string>();
            string? fatal = null;
            try
            {
                foreach (var (folder, reader) in folders) ScanFolder(folder, reader, index, problems);
            }
            catch (Exception ex)
            {
                fatal = ex.Message;
            }
            Post(() =>
            {
                foreach (var p in problems) _log.Error("Content index: {0}", p);
                // The index is set before the operation completes, because completion is what lets
                // waiting loads read it. After a fatal error it is empty, so those loads fail with
                // an unknown label instead of waiting.
                _index = fatal is null ? index : new();
                if (fatal is null) _log.Info("Asset catalogue ready: {0} content groups", index.Count);
                else _log.Error("Asset catalogue initialisation failed: {0}", fatal);
                op.Complete(fatal);
            });
        });
        return op;
    }

    private void EnsureInitialized() => Initialize();

    private static string? LabelProblem(JsonElement root, out string label)
    {
        label = "";
        if (root.ValueKind != JsonValueKind.Object) return $"the file holds {root.ValueKind.ToString().ToLowerInvariant()} instead of an object";
        if (!root.TryGetProperty("label", out var l)) return "field 'label': is missing";
        if (l.ValueKind != JsonValueKind.String) return $"field 'label': expected a text, found {Shorten(l.GetRawText())}";
        label = l.GetString()!;
        if (label.Length > ContentLimits.FieldChars) return $"field 'label': is {label.Length} characters long; at most {ContentLimits.FieldChars} are allowed";
        return label.Length == 0 ? "field 'label': must not be empty" : null;
    }

    /// <summary>
    /// Keeps log lines short: a 50-character value becomes its first 40 characters plus three dots.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

    /// <summary>
    /// One folder's records into the index. A file that cannot be read (unreadable, a dangling
    /// link, a pipe, a name the file system cannot give back, too large) is named and passed over;
    /// a mounted folder that cannot be listed is named and adds nothing; only a missing folder of
    /// the game's own content fails the whole index.
    /// </summary>
    private void ScanFolder(string folder, IContentRecordReader<object> reader,
        Dictionary<string, (string, IContentRecordReader<object>)> index, List<string> problems)
    {
        string[] found;
        try
        {
            string dir = Files.FullPath(folder);
            if (!Directory.Exists(dir)) throw new DirectoryNotFoundException($"content folder '{folder}' does not exist");
            found = Directory.GetFiles(dir, "*.json").Order(StringComparer.Ordinal).ToArray();
        }
        catch (Exception ex) when (Files.MountOf(folder) is not null && ex is IOException or UnauthorizedAccessException or ContentException)
        {
            problems.Add($"{folder}: the folder cannot be read ({(ex is ContentException c ? c.Problem : ex.Message)}); nothing in it is a content group");
            return;
        }
        foreach (var full in found)
        {
            string file = folder + "/" + Path.GetFileName(full);
            try
            {
                using var doc = JsonDocument.Parse(Files.ReadAll(file, ContentLimits.RecordBytes), ContentJson.Options);
                if (LabelProblem(doc.RootElement, out string label) is { } problem)
                {
                    problems.Add($"{file}: {problem}; the file is not a content group");
                    continue;
                }
                if (index.TryGetValue(label, out var first))
                {
                    problems.Add($"{file}: field 'label': '{Shorten(label)}' is already the label of {first.Item1}; this file is ignored");
                    continue;
                }
                index[label] = (file, reader);
            }
            catch (JsonException ex)
            {
                problems.Add($"{file}: not valid JSON (line {ex.LineNumber + 1}): {ex.Message}");
            }
            catch (ContentException ex)
            {
                problems.Add(ex.Message + "; the file is not a content group");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
            {
                problems.Add($"{file}: the file cannot be read ({ex.Message}); the file is not a content group");
            }
        }
    }

    /// <summary>Worker thread: opens the labelled record and runs its reader.</summary>
    private Func<object> ReadLabelled<T>(ContentReadContext context, string label) where T : class
    {
        if (_index is null || !_index.TryGetValue(label, out var found))
            throw new ContentException(label, "", $"no content group is labelled '{label}'");
        var root = context.OpenRecord(found.File);
        var build = found.Reader.Read(context, root);
        // Reading happens now, but building waits until Finish calls this delegate, once the
        // load's assets are Ready. The type is checked only then, since readers are stored as
        // readers of object, so asking for the wrong type fails the load at its last step.
        // CheckGroup never calls the delegate.
        return () => build() is T record
            ? record
            : throw new ContentException(found.File, "", $"the record is not a {typeof(T).Name}");
    }
}
