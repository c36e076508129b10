using System.Globalization;
using Loopstage.Engine.Assets;
using Loopstage.Engine.Core;

namespace Loopstage.Engine.Localization;

/// <summary>
/// String tables (content/localization/strings/NAME.json) and sprite tables
/// (content/localization/sprites/NAME.json) for the current locale. Text tables load on first use
/// (or ahead, on a worker, through <see cref="PreloadTable"/>); sprite tables load their pictures
/// through the asset catalogue. <see cref="Changed"/> is raised when the locale changes and when a
/// table has loaded, so bindings re-resolve. A missing entry gives a visible marker and one warning.
/// Main thread, except the file reading noted.
/// </summary>
public sealed partial class LocalizationTables
{
    public const string StringsFolder = "localization/strings";
    public const string SpritesFolder = "localization/sprites";

    private readonly Runtime _runtime;
    private readonly Dictionary<string, LocalizedEntries> _stringTables = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetOperation> _stringPreloads = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private HashSet<string> _stringNames = new(StringComparer.Ordinal);
    private HashSet<string> _spriteNames = new(StringComparer.Ordinal);
    private AssetOperation? _initialization;

    internal LocalizationTables(Runtime runtime, string? locale = null)
    {
        _runtime = runtime;
        Locale = locale is not null && SupportedLocales.Contains(locale) ? locale : ChooseLocale(CultureInfo.CurrentUICulture);
    }

    /// <summary>The languages the tables are written in; the first is the fallback.</summary>
    public static IReadOnlyList<string> SupportedLocales { get; } = ["en", "ko"];

    /// <summary>The current locale code, "en" or "ko".</summary>
    public string Locale { get; private set; }

    /// <summary>Raised on the main thread when the locale changes and when a table has finished loading.</summary>
    public EventList Changed { get; } = new();

    private string ContentRoot => _runtime.Assets.ContentRoot;

    /// <summary>The supported locale of a culture (Korean for any Korean culture), else the fallback.</summary>
    public static string ChooseLocale(CultureInfo culture)
    {
        for (var c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
            if (SupportedLocales.Contains(c.TwoLetterISOLanguageName)) return c.TwoLetterISOLanguageName;
        return SupportedLocales[0];
    }

    /// <summary>Switches the language; bindings show the new texts and pictures once loaded.</summary>
    public void SetLocale(string locale)
    {
        if (!SupportedLocales.Contains(locale))
        {
            _runtime.Log.Warning("Localization: '{0}' is not a supported locale ({1}); staying with '{2}'", locale, string.Join(", ", SupportedLocales), Locale);
            return;
        }
        if (locale == Locale) return;
        Locale = locale;
        _runtime.Log.Info("Localization: locale is now '{0}'", locale);
        OnLocaleChangedForSprites();
        Changed.Raise();
    }

    /// <summary>Finds the tables on a worker; what waits on the tables waits on this.</summary>
    public AssetOperation Initialize()
    {
        if (_initialization is not null) return _initialization;
        var op = _initialization = new AssetOperation();
        string root = ContentRoot;
        _runtime.Assets.RunInBackground(
            () => (TableNames(root, StringsFolder), TableNames(root, SpritesFolder)),
            names =>
            {
                (_stringNames, _spriteNames) = names;
                _runtime.Log.Info("Localization ready: {0} string tables, {1} sprite tables, locale '{2}'", _stringNames.Count, _spriteNames.Count, Locale);
                op.Complete(null);
            });
        return op;
    }

    /// <summary>The wait for the tables' own initialisation (started on first use).</summary>
    public AssetOperation InitializationOperation => Initialize();

    /// <summary>Loads a table ahead of use; done when its entries (and, for a sprite table, its pictures of the current locale) are in memory.</summary>
    public AssetOperation PreloadTable(string table)
    {
        if (IsSpriteTable(table)) return PreloadSprites(table);
        if (_stringPreloads.TryGetValue(table, out var existing)) return existing;
        var op = new AssetOperation();
        _stringPreloads[table] = op;
        if (_stringTables.ContainsKey(table))
        {
            op.Complete(null);
            return op;
        }
        string root = ContentRoot;
        _runtime.Assets.RunInBackground(
            () => ReadTable(root, StringsFolder, table, valuesArePaths: false),
            read =>
            {
                if (!_stringTables.ContainsKey(table)) StoreStringTable(table, read.Item1, read.Item2);
                op.Complete(read.Item2);
                Changed.Raise();
            });
        return op;
    }

    /// <summary>The entry's text in the current locale, formatted with <paramref name="args"/> if any; a marker if missing.</summary>
    public string GetString(string table, string key, params object?[] args)
    {
        if (!_stringTables.TryGetValue(table, out var entries))
        {
            var (read, error) = ReadTable(ContentRoot, StringsFolder, table, valuesArePaths: false);
            entries = StoreStringTable(table, read, error);
        }
        if (!entries.TryGet(key, Locale, out var text)) return Missing(table, key);
        if (args.Length == 0) return text;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            _runtime.Log.Warning("Localization: entry '{0}' of table '{1}' does not fit its {2} arguments", key, table, args.Length);
            return text;
        }
    }

    /// <summary>The marker shown for a missing entry; names the table and the key.</summary>
    public static string MissingMarker(string table, string key) => $"[missing: {table}/{key}]";

    private string Missing(string table, string key)
    {
        if (_warned.Add(Locale + "\n" + table + "\n" + key))
            _runtime.Log.Warning("Localization: no entry '{0}' in table '{1}' for '{2}'", key, table, Locale);
        return MissingMarker(table, key);
    }

    private LocalizedEntries StoreStringTable(string table, LocalizedEntries entries, string? error)
    {
        if (error is not null) _runtime.Log.Error("Localization: {0}", error);
        _stringTables[table] = entries;
        return entries;
    }

    private bool IsSpriteTable(string table) =>
        _spriteNames.Contains(table) || (!_stringNames.Contains(table) && File.Exists(TableFile(ContentRoot, SpritesFolder, table)));

    /// <summary>Worker or main thread: a table file's entries, or empty entries and the reason.</summary>
    private static (LocalizedEntries, string?) ReadTable(string root, string folder, string table, bool valuesArePaths)
    {
        if (!ContentPath.TryNormalize(table, out var name, out var problem) || name.Contains('/'))
            return (LocalizedEntries.Empty, $"'{table}' is not a table name{(problem.Length > 0 ? ": " + problem : "")}");
        try
        {
            return (LocalizedEntries.Read(root, $"{folder}/{name}.json", SupportedLocales, valuesArePaths), null);
        }
        catch (ContentException ex)
        {
            return (LocalizedEntries.Empty, ex.Message);
        }
        catch (IOException ex)
        {
            return (LocalizedEntries.Empty, $"{folder}/{name}.json: {ex.Message}");
        }
    }

    private static string TableFile(string root, string folder, string table) =>
        ContentPath.TryNormalize(table, out var name, out _) && !name.Contains('/')
            ? ContentPath.ToFullPath(root, $"{folder}/{name}.json")
            : "";

    private static HashSet<string> TableNames(string root, string folder)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        string dir = Path.Combine(root, folder);
        if (Directory.Exists(dir))
            foreach (var f in Directory.GetFiles(dir, "*.json")) names.Add(Path.GetFileNameWithoutExtension(f));
        return names;
    }

    /// <summary>The frame's localization step: sprite tables whose pictures have loaded are shown.</summary>
    internal void Pump() => PumpSprites();
}
