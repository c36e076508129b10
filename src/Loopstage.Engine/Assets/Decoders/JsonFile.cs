/*
 * Parses a source's bytes into a JsonDocument whose root is an object, turning syntax errors and
 * other roots into ContentException.
 */
using System.Text.Json;

namespace Loopstage.Engine.Assets.Decoders;

internal static class JsonFile
{
    public static JsonDocument Parse(AssetSource source)
    {
        try
        {
            var doc = JsonDocument.Parse(source.Bytes, ContentJson.Options);
            // The caller must dispose the returned document; a rejected one is disposed here.
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
            doc.Dispose();
            throw new ContentException(source.Path, "", "the file must hold one JSON object");
        }
        catch (JsonException ex)
        {
            throw new ContentException(source.Path, "", $"not valid JSON (line {ex.LineNumber + 1}): {ex.Message}");
        }
    }
}
