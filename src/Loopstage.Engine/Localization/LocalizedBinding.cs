namespace Loopstage.Engine.Localization;

/// <summary>
/// A widget bound to a table entry: shows it in the current locale and again whenever the table,
/// the key or the language change. Listens to the tables only while enabled.
/// </summary>
public abstract class LocalizedBinding : SceneGraph.Component
{
    private readonly Action _onChanged;
    private string _table = "";
    private string _key = "";

    protected LocalizedBinding()
    {
        _onChanged = Refresh;
    }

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

    /// <summary>Changes table and key together, re-resolving once.</summary>
    public void SetEntry(string table, string key)
    {
        _table = table ?? "";
        _key = key ?? "";
        Refresh();
    }

    /// <summary>Shows the entry now; does nothing until the binding is enabled and has a table and key.</summary>
    public void Refresh()
    {
        if (!IsActiveAndEnabled || _table.Length == 0 || _key.Length == 0) return;
        Show(Runtime.Localization, _table, _key);
    }

    /// <summary>Puts the entry on the widget.</summary>
    protected abstract void Show(LocalizationTables tables, string table, string key);

    protected internal override void OnEnable()
    {
        Runtime.Localization.Changed.Add(_onChanged);
        Refresh();
    }

    protected internal override void OnDisable() => Runtime.Localization.Changed.Remove(_onChanged);
}
