using System.Globalization;
using System.Text.Json;

namespace Loopstage.Engine.Assets;

/// <summary>
/// A JSON object of a content file being read, with checked accessors: every failure names the
/// file and the field path ("characters[2].horror.sound") and says what was wrong.
/// </summary>
public readonly struct ContentRecord
{
    private readonly ContentReadContext _context;
    private readonly JsonElement _element;

    internal ContentRecord(ContentReadContext context, string file, string fieldPath, JsonElement element)
    {
        _context = context;
        File = file;
        FieldPath = fieldPath;
        _element = element;
    }

    public string File { get; }

    /// <summary>Where this object sits in its file; empty for the file's top object.</summary>
    public string FieldPath { get; }

    public string FieldName(string name) => FieldPath.Length == 0 ? name : FieldPath + "." + name;

    public ContentException Error(string name, string problem) => new(File, FieldName(name), problem);

    public bool Has(string name) => _element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;

    /// <summary>Refuses fields outside <paramref name="names"/>, so a misspelt field is not silently ignored.</summary>
    public void AllowOnly(params string[] names)
    {
        foreach (var p in _element.EnumerateObject())
            if (Array.IndexOf(names, p.Name) < 0)
                throw Error(p.Name, $"unknown field; expected one of {string.Join(", ", names)}");
    }

    public string RequireString(string name)
    {
        var v = Require(name, JsonValueKind.String, "a string");
        string s = v.GetString()!;
        if (s.Length == 0) throw Error(name, "must not be empty");
        return s;
    }

    public string? OptionalString(string name) =>
        Has(name) ? Require(name, JsonValueKind.String, "a string").GetString() : null;

    public int RequireInt(string name, int min = int.MinValue, int max = int.MaxValue)
    {
        var v = Require(name, JsonValueKind.Number, "a whole number");
        if (!v.TryGetInt32(out int i)) throw Error(name, $"expected a whole number, found {v.GetRawText()}");
        if (i < min || i > max) throw Error(name, $"{i} is outside {min}..{max}");
        return i;
    }

    public float RequireFloat(string name, float min = float.MinValue, float max = float.MaxValue)
    {
        float f = Require(name, JsonValueKind.Number, "a number").GetSingle();
        if (!float.IsFinite(f) || f < min || f > max)
            throw Error(name, $"{f.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}");
        return f;
    }

    public bool OptionalBool(string name, bool fallback)
    {
        if (!Has(name)) return fallback;
        var v = _element.GetProperty(name);
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Error(name, $"expected true or false, found {v.GetRawText()}");
        return v.GetBoolean();
    }

    public ContentRecord RequireObject(string name) =>
        new(_context, File, FieldName(name), Require(name, JsonValueKind.Object, "an object"));

    /// <summary>The elements of an array field; each names itself "field[i]" in errors.</summary>
    public IReadOnlyList<JsonElement> RequireArray(string name, int minCount = 0)
    {
        var v = Require(name, JsonValueKind.Array, "a list");
        int n = v.GetArrayLength();
        if (n < minCount) throw Error(name, $"needs at least {minCount} entr{(minCount == 1 ? "y" : "ies")}, has {n}");
        return v.EnumerateArray().ToArray();
    }

    public IReadOnlyList<ContentRecord> RequireObjects(string name, int minCount = 0)
    {
        var items = RequireArray(name, minCount);
        var result = new ContentRecord[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].ValueKind != JsonValueKind.Object) throw Error($"{name}[{i}]", $"expected an object, found {items[i].ValueKind}");
            result[i] = new ContentRecord(_context, File, FieldName($"{name}[{i}]"), items[i]);
        }
        return result;
    }

    public IReadOnlyList<string> RequireStrings(string name, int minCount = 0)
    {
        var items = RequireArray(name, minCount);
        var result = new string[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].ValueKind != JsonValueKind.String || items[i].GetString() is not { Length: > 0 } s)
                throw Error($"{name}[{i}]", $"expected a non-empty string, found {items[i].GetRawText()}");
            result[i] = s;
        }
        return result;
    }

    /// <summary>An asset the record refers to by path; <paramref name="later"/>: shown only after waking it (see <see cref="AssetSource.Later"/>).</summary>
    public AssetRef<T> RequireRef<T>(string name, bool later = false) where T : class =>
        _context.Ref<T>(RequireString(name), File, FieldName(name), later);

    /// <summary>An asset reference that may be absent or null.</summary>
    /// <summary>Where a referenced asset's file lies on disk (to read its source again: a loop pattern's notes).</summary>
    public string FullPathOf(AssetRef reference) => _context.FullPath(reference.Path);

    public AssetRef<T>? OptionalRef<T>(string name) where T : class =>
        OptionalString(name) is { Length: > 0 } path ? _context.Ref<T>(path, File, FieldName(name)) : null;

    public AssetRef<T>[] RequireRefs<T>(string name, int minCount = 0, bool later = false) where T : class
    {
        var paths = RequireStrings(name, minCount);
        var refs = new AssetRef<T>[paths.Count];
        for (int i = 0; i < paths.Count; i++) refs[i] = _context.Ref<T>(paths[i], File, FieldName($"{name}[{i}]"), later);
        return refs;
    }

    /// <summary>Opens another record file that this field names by path.</summary>
    public ContentRecord OpenRecord(string name) => _context.OpenRecord(RequireString(name), File, FieldName(name));

    /// <summary>Opens the record file named by element <paramref name="index"/> of a list of paths.</summary>
    public ContentRecord OpenRecord(string name, int index, string reference) =>
        _context.OpenRecord(reference, File, FieldName($"{name}[{index}]"));

    private JsonElement Require(string name, JsonValueKind kind, string what)
    {
        if (!_element.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
            throw Error(name, "is missing");
        if (v.ValueKind != kind) throw Error(name, $"expected {what}, found {v.GetRawText()}");
        return v;
    }
}
