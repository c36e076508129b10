using Loopstage.Engine.Assets;
using Loopstage.Engine.Drawing;

namespace Loopstage.Engine.Localization;

/// <summary>A sprite table's pictures of one locale, loaded through the catalogue as one unit.</summary>
internal sealed class SpriteTableState
{
    public SpriteTableState(string table, string locale)
    {
        Table = table;
        Locale = locale;
    }

    public string Table { get; }
    public string Locale { get; }
    public AssetOperation Done { get; } = new();
    public LocalizedEntries? Entries { get; set; }
    public AssetHandle<Sprite[]>? Handle { get; set; }
    public Dictionary<string, Sprite> Sprites { get; } = new(StringComparer.Ordinal);
    public string[] Keys { get; set; } = Array.Empty<string>();
}
