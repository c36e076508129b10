using Loopstage.Engine.UI;

namespace Loopstage.Engine.Localization;

/// <summary>
/// Binds an image to a sprite table entry: loads the table's pictures for the current locale and
/// shows the entry's, again whenever the table, the key or the language change. Until a picture has
/// loaded the image keeps what it showed.
/// </summary>
public sealed class LocalizedSprite : Scene.Component
{
    private readonly Action _onChanged;
    private string _table = "";
    private string _key = "";

    public LocalizedSprite()
    {
        _onChanged = Refresh;
    }

    /// <summary>The image to fill; the object's own image when not set.</summary>
    public Image? Target { get; set; }

    public string TableName
    {
        get => _table;
        set => SetEntry(value, _key);
    }

    public string EntryKey
    {
        get => _key;
        set => SetEntry(_table, value);
    }

    public void SetEntry(string table, string key)
    {
        _table = table ?? "";
        _key = key ?? "";
        Refresh();
    }

    public void Refresh()
    {
        if (!IsActiveAndEnabled || _table.Length == 0 || _key.Length == 0) return;
        var image = Target ??= GetComponent<Image>();
        if (image is null) return;
        if (Runtime.Localization.GetSprite(_table, _key) is { } sprite) image.Sprite = sprite;
    }

    protected internal override void OnEnable()
    {
        Runtime.Localization.Changed.Add(_onChanged);
        Refresh();
    }

    protected internal override void OnDisable() => Runtime.Localization.Changed.Remove(_onChanged);
}
