using Loopstage.Engine.UI;

namespace Loopstage.Engine.Localization;

/// <summary>
/// Binds an image to a sprite table entry. The table's pictures load for the current locale; until
/// the entry's has loaded the image keeps what it showed.
/// </summary>
public sealed class LocalizedSprite : LocalizedBinding
{
    /// <summary>The image to fill; the object's own image when not set.</summary>
    public Image? Target { get; set; }

    protected override void Show(LocalizationTables tables, string table, string key)
    {
        if ((Target ??= GetComponent<Image>()) is { } image && tables.GetSprite(table, key) is { } sprite) image.Sprite = sprite;
    }
}
