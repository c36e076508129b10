using System.Text.Json;

namespace Loopstage.Engine.Assets;

/// <summary>
/// One group's read phase, on a worker thread: opens record files (JSON with comments and trailing
/// commas allowed), checks paths and collects the asset references that the catalogue then loads.
/// </summary>
public sealed class ContentReadContext
{
    private readonly ContentFiles _files;
    private readonly Func<string, IAssetDecoder?> _findDecoder;
    private readonly List<AssetRef> _refs = new();
    private readonly List<JsonDocument> _documents = new();

    internal ContentReadContext(ContentFiles files, Func<string, IAssetDecoder?> findDecoder)
    {
        _files = files;
        _findDecoder = findDecoder;
    }

    internal IReadOnlyList<AssetRef> Refs => _refs;

    /// <summary>Opens a record file by content path; <paramref name="file"/> and <paramref name="field"/> name the referrer for errors.</summary>
    public ContentRecord OpenRecord(string reference, string file = "", string field = "")
    {
        string path = CheckPath(reference, file, field);
        string full = _files.FullPath(path);
        if (!System.IO.File.Exists(full))
            throw Missing(path, file, field);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(System.IO.File.ReadAllBytes(full), ContentJson.Options);
        }
        catch (JsonException ex)
        {
            throw new ContentException(path, "", $"not valid JSON (line {ex.LineNumber + 1}): {ex.Message}");
        }
        _documents.Add(doc);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new ContentException(path, "", "the file must hold one JSON object");
        return new ContentRecord(this, path, "", doc.RootElement);
    }

    /// <summary>
    /// A reference to an asset file whose decoder must produce a <typeparamref name="T"/>;
    /// <paramref name="later"/> for one the record's object shows only after waking it.
    /// </summary>
    /// <summary>Where a normalized content path lies on disk.</summary>
    public string FullPath(string contentPath) => _files.FullPath(contentPath);

    public AssetRef<T> Ref<T>(string reference, string file, string field, bool later = false) where T : class
    {
        string path = CheckPath(reference, file, field);
        var decoder = _findDecoder(path)
            ?? throw new ContentException(file, field, $"no decoder reads files like '{path}'");
        if (!typeof(T).IsAssignableFrom(decoder.AssetType))
            throw new ContentException(file, field, $"'{path}' holds a {decoder.AssetType.Name}, not a {typeof(T).Name}");
        if (!System.IO.File.Exists(_files.FullPath(path)))
            throw Missing(path, file, field);
        var r = new AssetRef<T>(path, file, field, decoder, later);
        _refs.Add(r);
        return r;
    }

    internal void DisposeDocuments()
    {
        foreach (var d in _documents) d.Dispose();
        _documents.Clear();
    }

    /// <summary>The reference as a path of the whole content space: inside a mounted folder, references are relative to it.</summary>
    private string CheckPath(string reference, string file, string field)
    {
        if (!ContentPath.TryNormalize(reference, out var path, out var problem))
            throw new ContentException(file.Length > 0 ? file : reference, field, problem);
        return file.Length > 0 ? _files.Resolve(path, file) : path;
    }

    private static ContentException Missing(string path, string file, string field) =>
        file.Length > 0
            ? new ContentException(file, field, $"'{path}' does not exist")
            : new ContentException(path, "", "the file does not exist");
}
