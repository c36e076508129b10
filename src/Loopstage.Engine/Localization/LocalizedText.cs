using Loopstage.Engine.UI;

namespace Loopstage.Engine.Localization;

/// <summary>
/// Binds a text label to a string table entry: shows the entry in the current locale and shows it
/// again when the table, the key, the arguments or the language change.
/// </summary>
public sealed class LocalizedText : Scene.Component
{
    private readonly Action _onChanged;
    private string _table = "";
    private string _key = "";
    private object?[] _arguments = Array.Empty<object?>();

    public LocalizedText()
    {
        _onChanged = Refresh;
    }

    /// <summary>The label to fill; the object's own label when not set.</summary>
    public TextLabel? Target { get; set; }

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

    /// <summary>Values for the entry's numbered placeholders ({0}, {1}).</summary>
    public void SetArguments(params object?[] arguments)
    {
        _arguments = arguments;
        Refresh();
    }

    /// <summary>Shows the entry now; does nothing until the binding is enabled and has a table and key.</summary>
    public void Refresh()
    {
        if (!IsActiveAndEnabled || _table.Length == 0 || _key.Length == 0) return;
        var label = Target ??= GetComponent<TextLabel>();
        if (label is null) return;
        label.Text = Runtime.Localization.GetString(_table, _key, _arguments);
    }

    protected internal override void OnEnable()
    {
        Runtime.Localization.Changed.Add(_onChanged);
        Refresh();
    }

    protected internal override void OnDisable() => Runtime.Localization.Changed.Remove(_onChanged);
}
