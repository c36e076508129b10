/*
 * Wraps a parsed JSON element with its source name and field path, so that readers can fetch typed
 * values and get errors that locate themselves. Parse opens the document, passes the root node to
 * a reader and closes the document when the reader returns. In between, ExpectObject checks the
 * shape, Optional, Required, Items and Fields step down to child nodes with extended paths, and
 * String, Name, Number and Bool convert the leaves.
 */
using System.Text.Json;

namespace Loopstage.Engine.Animation;

/// <summary>A JSON value with its path in the file, reading fields with errors that name both.</summary>
internal readonly struct JsonNode
{
    public JsonNode(JsonElement element, string source, string path)
    {
        Element = element;
        Source = source;
        Path = path;
    }

    /// <summary>
    /// Usable only while the document opened by Parse is open.
    /// </summary>
    public JsonElement Element { get; }
    public string Source { get; }
    public string Path { get; }
    public JsonValueKind Kind => Element.ValueKind;

    public AnimationContentException Error(string problem) => new(Source, Path, problem);

    /// <summary>
    /// The root has an empty path, so its fields get no leading dot: "curves", then
    /// "curves[2].keys".
    /// </summary>
    private string Child(string name) => Path.Length == 0 ? name : Path + "." + name;

    /// <summary>Fails on any field not in <paramref name="allowed"/>, so a misspelt field is caught rather than ignored.</summary>
    public JsonNode ExpectObject(params string[] allowed)
    {
        if (Kind != JsonValueKind.Object) throw Error("expected an object, found " + Describe());
        foreach (var p in Element.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0)
                throw new AnimationContentException(Source, Child(p.Name), "unknown field; expected one of " + string.Join(", ", allowed));
        return this;
    }

    /// <summary>
    /// An explicit null is treated like a missing field. Call ExpectObject first: looking up a
    /// property on something other than an object throws an InvalidOperationException without file
    /// or field.
    /// </summary>
    public JsonNode? Optional(string name) =>
        Element.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null ? new JsonNode(value, Source, Child(name)) : null;

    public JsonNode Required(string name) =>
        Optional(name) ?? throw new AnimationContentException(Source, Child(name), "missing");

    /// <summary>
    /// An iterator, so the array check fires when the first item is requested, not when the method
    /// is called.
    /// </summary>
    public IEnumerable<JsonNode> Items()
    {
        if (Kind != JsonValueKind.Array) throw Error("expected an array, found " + Describe());
        int i = 0;
        foreach (var item in Element.EnumerateArray()) yield return new JsonNode(item, Source, $"{Path}[{i++}]");
    }

    public int Count => Kind == JsonValueKind.Array ? Element.GetArrayLength() : 0;

    public IEnumerable<(string Name, JsonNode Value)> Fields()
    {
        if (Kind != JsonValueKind.Object) throw Error("expected an object, found " + Describe());
        foreach (var p in Element.EnumerateObject()) yield return (p.Name, new JsonNode(p.Value, Source, Child(p.Name)));
    }

    public string String()
    {
        if (Kind != JsonValueKind.String) throw Error("expected a string, found " + Describe());
        return Element.GetString()!;
    }

    /// <summary>
    /// Blank text is refused, but the string comes back untrimmed, so " Idle" and "Idle" are
    /// different names.
    /// </summary>
    public string Name()
    {
        string s = String();
        if (s.Trim().Length == 0) throw Error("must not be empty");
        return s;
    }

    /// <summary>
    /// The size is checked as a double before narrowing, because a value such as 1e39 would turn
    /// into infinity as a float.
    /// </summary>
    public float Number()
    {
        if (Kind != JsonValueKind.Number || !Element.TryGetDouble(out double d)) throw Error("expected a number, found " + Describe());
        if (!double.IsFinite(d) || Math.Abs(d) > float.MaxValue) throw Error("number out of range");
        return (float)d;
    }

    public bool Bool()
    {
        if (Kind is not (JsonValueKind.True or JsonValueKind.False)) throw Error("expected true or false, found " + Describe());
        return Element.GetBoolean();
    }

    public string Describe() => Kind switch
    {
        JsonValueKind.String => $"the string \"{Element.GetString()}\"",
        JsonValueKind.Number => "the number " + Element.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => Element.GetRawText(),
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "null",
    };

    /// <summary>Parses a whole document; syntax errors name the line.</summary>
    public static T Parse<T>(string json, string source, Func<JsonNode, T> read)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Assets.ContentJson.Options);
        }
        catch (JsonException ex)
        {
            // The parser counts lines from 0, hence the + 1.
            throw new AnimationContentException(source, "", $"not valid JSON (line {(ex.LineNumber ?? 0) + 1}): {ex.Message}", ex);
        }
        // Elements read from the document's memory, so the reader must finish its work before
        // returning; a lazy sequence over nodes would fail once the document is disposed.
        using (doc) return read(new JsonNode(doc.RootElement, source, ""));
    }
}
