using System.Globalization;
using System.Text.Json;

namespace Loopstage.Engine.Assets;

/// <summary>
/// A JSON object of a content file being read, with checked accessors: every failure names the
/// file and the field path ("characters[2].horror.sound") and says what was wrong. In a check
/// (<see cref="ContentReadContext.Collecting"/>) a failure is noted and the accessor gives a
/// stand-in (empty text, the lowest allowed number, an empty list, an absent object), so the
/// reader goes on and names every problem; an absent record (a file that could not be opened,
/// already named) gives stand-ins without noting anything more.
/// </summary>
public readonly struct ContentRecord
{
    private readonly ContentReadContext _context;
    private readonly JsonElement _element;
    private readonly bool _absent;

    internal ContentRecord(ContentReadContext context, string file, string fieldPath, JsonElement element, bool absent = false)
    {
        _context = context;
        File = file;
        FieldPath = fieldPath;
        _element = element;
        _absent = absent;
    }

    internal static ContentRecord Absent(ContentReadContext context, string file, string fieldPath = "") => new(context, file, fieldPath, default, absent: true);

    public string File { get; }

    /// <summary>Where this object sits in its file; empty for the file's top object.</summary>
    public string FieldPath { get; }

    public string FieldName(string name) => FieldPath.Length == 0 ? name : FieldPath + "." + name;

    public ContentException Error(string name, string problem) => new(File, FieldName(name), problem);

    public ContentException Error(string name, ContentProblem problem) => new(File, FieldName(name), problem);

    public bool Has(string name) => !_absent && _element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;

    /// <summary>Refuses fields outside <paramref name="names"/>, so a misspelt field is not silently ignored.</summary>
    public void AllowOnly(params string[] names)
    {
        if (_absent) return;
        foreach (var p in _element.EnumerateObject())
            if (Array.IndexOf(names, p.Name) < 0)
                _context.Report(Error(ContentProblem.Shorten(p.Name), ContentProblem.UnknownField(string.Join(", ", names))));
    }

    public string RequireString(string name)
    {
        if (Require(name, JsonValueKind.String, "text") is not { } v) return "";
        string s = v.GetString()!;
        return CheckLength(name, s);
    }

    public string? OptionalString(string name) =>
        Has(name) && Require(name, JsonValueKind.String, "text") is { } v ? CheckLength(name, v.GetString()!, allowEmpty: true) : null;

    public int RequireInt(string name, int min = int.MinValue, int max = int.MaxValue)
    {
        if (Require(name, JsonValueKind.Number, "wholeNumber") is not { } v) return Math.Max(min, Math.Min(0, max));
        if (!v.TryGetInt32(out int i)) return Stand(name, ContentProblem.WrongType("wholeNumber", v.GetRawText()), min);
        if (i < min || i > max) return Stand(name, ContentProblem.OutOfRange(Invariant(i), Invariant(min), Invariant(max)), min);
        return i;
    }

    public float RequireFloat(string name, float min = float.MinValue, float max = float.MaxValue)
    {
        if (Require(name, JsonValueKind.Number, "number") is not { } v) return Math.Max(min, Math.Min(0f, max));
        float f = v.GetSingle();
        if (!float.IsFinite(f) || f < min || f > max)
            return Stand(name, ContentProblem.OutOfRange(Invariant(f), Invariant(min), Invariant(max)), min);
        return f;
    }

    public bool OptionalBool(string name, bool fallback)
    {
        if (!Has(name)) return fallback;
        var v = _element.GetProperty(name);
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Stand(name, ContentProblem.WrongType("boolean", v.GetRawText()), fallback);
        return v.GetBoolean();
    }

    public ContentRecord RequireObject(string name) =>
        Require(name, JsonValueKind.Object, "object") is { } v ? new(_context, File, FieldName(name), v) : Absent(_context, File, FieldName(name));

    /// <summary>The elements of an array field; each names itself "field[i]" in errors. A list longer than <paramref name="maxCount"/> is refused.</summary>
    public IReadOnlyList<JsonElement> RequireArray(string name, int minCount = 0, int maxCount = ContentLimits.ListEntries)
    {
        if (Require(name, JsonValueKind.Array, "list") is not { } v) return [];
        int n = v.GetArrayLength();
        if (n < minCount) return Stand<JsonElement[]>(name, ContentProblem.TooFew(minCount, n), []);
        if (n > maxCount) return Stand<JsonElement[]>(name, ContentProblem.TooMany(maxCount, n), []);
        return v.EnumerateArray().ToArray();
    }

    public IReadOnlyList<ContentRecord> RequireObjects(string name, int minCount = 0)
    {
        var items = RequireArray(name, minCount);
        var result = new List<ContentRecord>(items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].ValueKind != JsonValueKind.Object) _context.Report(Error($"{name}[{i}]", ContentProblem.WrongType("object", items[i].ValueKind.ToString())));
            else result.Add(new ContentRecord(_context, File, FieldName($"{name}[{i}]"), items[i]));
        }
        return result;
    }

    /// <summary>The texts of a list field; in a check, a wrong entry stands as an empty text, so the others keep their index.</summary>
    public IReadOnlyList<string> RequireStrings(string name, int minCount = 0)
    {
        var items = RequireArray(name, minCount);
        var result = new string[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            result[i] = "";
            if (items[i].ValueKind != JsonValueKind.String || items[i].GetString() is not { Length: > 0 } s)
                _context.Report(Error($"{name}[{i}]", ContentProblem.WrongType("nonEmptyText", items[i].GetRawText())));
            else if (s.Length > ContentLimits.FieldChars) _context.Report(Error($"{name}[{i}]", ContentProblem.TooLong(s.Length, ContentLimits.FieldChars)));
            else result[i] = s;
        }
        return result;
    }

    /// <summary>An asset the record refers to by path; <paramref name="later"/>: shown only after waking it (see <see cref="AssetSource.Later"/>).</summary>
    public AssetRef<T> RequireRef<T>(string name, bool later = false) where T : class
    {
        string path = RequireString(name);
        return path.Length > 0 || !_context.Collecting ? _context.Ref<T>(path, File, FieldName(name), later) : Quiet<T>(name, later);
    }

    /// <summary>An asset reference that may be absent or null.</summary>
    /// <summary>Where a referenced asset's file lies on disk (to read its source again: a loop pattern's notes).</summary>
    public string FullPathOf(AssetRef reference) => _context.FullPath(reference.Path);

    public AssetRef<T>? OptionalRef<T>(string name) where T : class =>
        OptionalString(name) is { Length: > 0 } path ? _context.Ref<T>(path, File, FieldName(name)) : null;

    public AssetRef<T>[] RequireRefs<T>(string name, int minCount = 0, bool later = false) where T : class
    {
        var items = RequireArray(name, minCount);
        var refs = new AssetRef<T>[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            string field = FieldName($"{name}[{i}]");
            if (items[i].ValueKind != JsonValueKind.String || items[i].GetString() is not { Length: > 0 } s)
            {
                _context.Report(new ContentException(File, field, ContentProblem.WrongType("nonEmptyText", items[i].GetRawText())));
                refs[i] = Quiet<T>(field, later);
            }
            else refs[i] = _context.Ref<T>(s, File, field, later);
        }
        return refs;
    }

    /// <summary>Opens another record file that this field names by path.</summary>
    public ContentRecord OpenRecord(string name)
    {
        string path = RequireString(name);
        return path.Length > 0 || !_context.Collecting ? _context.OpenRecord(path, File, FieldName(name)) : Absent(_context, File, FieldName(name));
    }

    /// <summary>Opens the record file named by element <paramref name="index"/> of a list of paths.</summary>
    public ContentRecord OpenRecord(string name, int index, string reference) =>
        reference.Length > 0 || !_context.Collecting
            ? _context.OpenRecord(reference, File, FieldName($"{name}[{index}]"))
            : Absent(_context, File, FieldName($"{name}[{index}]"));

    private JsonElement? Require(string name, JsonValueKind kind, string expected)
    {
        if (_absent) return null;
        if (!_element.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
            return Stand<JsonElement?>(name, ContentProblem.FieldMissing(), null);
        if (v.ValueKind != kind) return Stand<JsonElement?>(name, ContentProblem.WrongType(expected, v.GetRawText()), null);
        return v;
    }

    private string CheckLength(string name, string s, bool allowEmpty = false)
    {
        if (s.Length == 0 && !allowEmpty) return Stand(name, ContentProblem.Empty(), "");
        if (s.Length > ContentLimits.FieldChars) return Stand(name, ContentProblem.TooLong(s.Length, ContentLimits.FieldChars), "");
        return s;
    }

    /// <summary>Notes (or, loading, throws) the problem and gives the stand-in.</summary>
    private T Stand<T>(string name, ContentProblem problem, T standIn)
    {
        _context.Report(Error(name, problem));
        return standIn;
    }

    private AssetRef<T> Quiet<T>(string field, bool later) where T : class => new(File + "#" + field, File, field, null!, later);

    private static string Invariant(IFormattable value) => value.ToString(null, CultureInfo.InvariantCulture);
}
