using System.Text.Json;
using Loopstage.Engine.Assets;

namespace Loopstage.Game.Managers;

/// <summary>
/// A trash-can gift as written in content: the item's name ("Coin" for the coin gift), its
/// picture's content path and the amount. The first record is the coin gift.
/// <code>{ "gifts": [ { "item": "Coin", "sprite": "lounge/items/coin.svg", "amount": 3 } ] }</code>
/// </summary>
public sealed record ItemDTO(string item, string sprite, int amount)
{
    /// <summary>Reads and checks a gift list; any fault throws a <see cref="ContentException"/> naming the file and field.</summary>
    public static ItemDTO[] ReadAll(string contentRoot, string file)
    {
        string full = ContentPath.ToFullPath(contentRoot, file);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(full), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!doc.RootElement.TryGetProperty("gifts", out var gifts) || gifts.ValueKind != JsonValueKind.Array)
                throw new ContentException(file, "gifts", "is missing; expected a list of gifts");
            var result = new List<ItemDTO>();
            foreach (var g in gifts.EnumerateArray())
            {
                string field = $"gifts[{result.Count}]";
                string item = ReadString(g, file, field, "item");
                if (result.Count > 0 && !Enum.TryParse<ItemName>(item, ignoreCase: false, out _))
                    throw new ContentException(file, field + ".item", $"'{item}' is not a trash item");
                string sprite = ReadString(g, file, field, "sprite");
                if (!ContentPath.TryNormalize(sprite, out var path, out var problem)) throw new ContentException(file, field + ".sprite", problem);
                if (!g.TryGetProperty("amount", out var a) || !a.TryGetInt32(out int amount) || amount < 0)
                    throw new ContentException(file, field + ".amount", "expected a whole number of 0 or more");
                result.Add(new ItemDTO(item, path, amount));
            }
            if (result.Count < 2) throw new ContentException(file, "gifts", "needs the coin gift and at least one item");
            return result.ToArray();
        }
        catch (JsonException ex)
        {
            throw new ContentException(file, "", $"not valid JSON: {ex.Message}");
        }
        catch (IOException ex)
        {
            throw new ContentException(file, "", ex.Message);
        }
    }

    private static string ReadString(JsonElement e, string file, string field, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()!
            : throw new ContentException(file, field + "." + name, "expected a string");
}
