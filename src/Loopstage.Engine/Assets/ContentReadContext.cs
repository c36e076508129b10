using System.Text.Json;

namespace Loopstage.Engine.Assets;

/// <summary>
/// One group's read phase, on a worker thread: opens record files (JSON with comments and trailing
/// commas allowed), checks paths and collects the asset references that the catalogue then loads.
/// A load stops at the first problem; a check (<see cref="Collecting"/>) notes every problem it
/// meets and reads on with a stand-in value, so that all of a group's problems are named at once.
/// </summary>
public sealed class ContentReadContext
{
    private readonly ContentFiles _files;
    private readonly Func<string, IAssetDecoder?> _findDecoder;
    private readonly List<AssetRef> _refs = new();
    private readonly List<JsonDocument> _documents = new();
    private readonly List<ContentException> _problems = new();

    internal ContentReadContext(ContentFiles files, Func<string, IAssetDecoder?> findDecoder, bool collecting = false)
    {
        _files = files;
        _findDecoder = findDecoder;
        Collecting = collecting;
    }

    internal IReadOnlyList<AssetRef> Refs => _refs;

    /// <summary>Problems are noted and reading goes on (a check), rather than thrown (a load).</summary>
    public bool Collecting { get; }

    /// <summary>What a collecting read found, in the order met.</summary>
    public IReadOnlyList<ContentException> Problems => _problems;

    /// <summary>Notes the problem when collecting (then the caller goes on with a stand-in), else throws it.</summary>
    public void Report(ContentException problem)
    {
        if (!Collecting) throw problem;
        if (!_problems.Exists(p => p.Message == problem.Message)) _problems.Add(problem);
    }

    /// <summary>Opens a record file by content path; <paramref name="file"/> and <paramref name="field"/> name the referrer for errors.</summary>
    public ContentRecord OpenRecord(string reference, string file = "", string field = "")
    {
        if (CheckPath(reference, file, field) is not { } path) return ContentRecord.Absent(this, file);
        try
        {
            if (file.Length > 0 && FileProblem(path, ContentLimits.RecordBytes, reference) is { } missing) throw new ContentException(file, field, missing);
            byte[] bytes = _files.ReadAll(path, ContentLimits.RecordBytes);
            JsonDocument doc;
            try
            {
                doc = JsonDocument.Parse(bytes, ContentJson.Options);
            }
            catch (JsonException ex)
            {
                throw new ContentException(path, "", ContentProblem.NotJson((ex.LineNumber ?? 0) + 1, ex.Message));
            }
            _documents.Add(doc);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new ContentException(path, "", ContentProblem.NotObject());
            return new ContentRecord(this, path, "", doc.RootElement);
        }
        catch (ContentException ex)
        {
            Report(ex);
            return ContentRecord.Absent(this, path);
        }
    }

    /// <summary>
    /// A reference to an asset file whose decoder must produce a <typeparamref name="T"/>;
    /// <paramref name="later"/> for one the record's object shows only after waking it.
    /// </summary>
    /// <summary>Where a normalized content path lies on disk.</summary>
    public string FullPath(string contentPath) => _files.FullPath(contentPath);

    public AssetRef<T> Ref<T>(string reference, string file, string field, bool later = false) where T : class
    {
        if (CheckPath(reference, file, field) is not { } path) return Placeholder<T>(reference, file, field, later);
        var decoder = _findDecoder(path);
        ContentProblem? problem = decoder is null ? ContentProblem.NoDecoder(reference)
            : !typeof(T).IsAssignableFrom(decoder.AssetType) ? ContentProblem.WrongAsset(reference, decoder.AssetType.Name, typeof(T).Name)
            : FileProblem(path, decoder.MaxBytes, reference);
        if (problem is not null)
        {
            Report(new ContentException(file, field, problem));
            return Placeholder<T>(path, file, field, later);
        }
        var r = new AssetRef<T>(path, file, field, decoder!, later);
        _refs.Add(r);
        return r;
    }

    internal void DisposeDocuments()
    {
        foreach (var d in _documents) d.Dispose();
        _documents.Clear();
    }

    /// <summary>Stands for a reference that a check found wrong; never loaded.</summary>
    private static AssetRef<T> Placeholder<T>(string path, string file, string field, bool later) where T : class =>
        new(path, file, field, null!, later);

    /// <summary>What keeps the file from being read, found without opening it; null when it looks readable.</summary>
    private ContentProblem? FileProblem(string path, long maxBytes, string reference)
    {
        try
        {
            var info = new FileInfo(_files.FullPath(path));
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target) info = target;
            if (!info.Exists) return Directory.Exists(info.FullName) ? ContentProblem.IsFolder() : ContentProblem.RefMissing(reference);
            if (info.Length == 0) return ContentProblem.EmptyOrNotRegular();
            return info.Length > maxBytes ? ContentProblem.TooLarge(info.Length, maxBytes) : null;
        }
        catch (ContentException ex)
        {
            return ex.Details;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return ContentProblem.Unreadable(ex.Message);
        }
    }

    /// <summary>
    /// The reference as a path of the whole content space (inside a mounted folder, references are
    /// relative to it); null for a reference a check found wrong.
    /// </summary>
    private string? CheckPath(string reference, string file, string field)
    {
        if (ContentPath.TryCheck(reference, out var path, out ContentProblem? problem))
            return file.Length > 0 ? _files.Resolve(path, file) : path;
        Report(new ContentException(file.Length > 0 ? file : reference, field, problem!));
        return null;
    }
}
