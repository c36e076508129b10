using Loopstage.Engine.UI;

namespace Loopstage.Engine.Localization;

/// <summary>Binds a text label to a string table entry, with values for its numbered placeholders.</summary>
public sealed class LocalizedText : LocalizedBinding
{
    private object?[] _arguments = Array.Empty<object?>();

    /// <summary>The label to fill; the object's own label when not set.</summary>
    public TextLabel? Target { get; set; }

    /// <summary>Values for the entry's numbered placeholders ({0}, {1}).</summary>
    public void SetArguments(params object?[] arguments)
    {
        _arguments = arguments;
        Refresh();
    }

    protected override void Show(LocalizationTables tables, string table, string key)
    {
        if ((Target ??= GetComponent<TextLabel>()) is { } label) label.Text = tables.GetString(table, key, _arguments);
    }
}
