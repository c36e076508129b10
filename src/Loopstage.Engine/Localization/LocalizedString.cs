namespace Loopstage.Engine.Localization;

/// <summary>A reference to one string table entry, resolved in the current language when read.</summary>
public sealed record LocalizedString(string TableName, string EntryKey)
{
    public string Resolve(LocalizationTables tables) => tables.GetString(TableName, EntryKey);
}
