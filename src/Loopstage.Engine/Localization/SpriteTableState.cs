using Loopstage.Engine.Drawing;

namespace Loopstage.Engine.Localization;

/// <summary>
/// A sprite table's pictures of one locale, loaded through the catalogue in batches: the whole
/// table at its first use, or only the entries a screen asks for ahead.
/// </summary>
internal sealed class SpriteTableState
{
    public SpriteTableState(string table, string locale)
    {
        Table = table;
        Locale = locale;
    }

    public string Table { get; }
    public string Locale { get; }

    /// <summary>Why the table file could not be used; its entries are then all missing.</summary>
    public string? Error { get; set; }

    /// <summary>Entry key -> picture path, in the table's order.</summary>
    public List<(string Key, string Path)> Entries { get; set; } = new();

    /// <summary>Entries were named ahead: a use of another loads that entry alone, not the whole table.</summary>
    public bool NamedAhead { get; set; }

    public List<SpriteBatch> Batches { get; } = new();
    public Dictionary<string, SpriteBatch> BatchOfKey { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, Sprite> Sprites { get; } = new(StringComparer.Ordinal);

    public bool AllDone => Batches.TrueForAll(b => b.Done.IsDone);

    /// <summary>The keys asked for so far, in the table's order.</summary>
    public string[] RequestedKeys => Entries.Select(e => e.Key).Where(BatchOfKey.ContainsKey).ToArray();
}
