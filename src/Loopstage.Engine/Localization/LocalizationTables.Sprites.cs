using Loopstage.Engine.Drawing;

namespace Loopstage.Engine.Localization;

/// <summary>Sprite tables: a locale's pictures are loaded as one catalogue unit and swapped whole on a language change.</summary>
public sealed partial class LocalizationTables
{
    private readonly Dictionary<string, SpriteTableState> _spriteTables = new(StringComparer.Ordinal);
    private readonly List<SpriteTableState> _retiring = new();
    private readonly Dictionary<string, Sprite> _missingSprites = new(StringComparer.Ordinal);

    /// <summary>
    /// The entry's picture in the current locale; null while its table is still loading (the load
    /// starts here and <see cref="Changed"/> follows); a marker sprite if the entry is missing.
    /// </summary>
    public Sprite? GetSprite(string table, string key)
    {
        var state = LoadSpriteTable(table);
        if (!state.Done.IsDone) return null;
        if (state.Sprites.TryGetValue(key, out var sprite)) return sprite;
        Missing(table, key);
        string marker = MissingMarker(table, key);
        if (!_missingSprites.TryGetValue(marker, out var m)) _missingSprites[marker] = m = new Sprite(marker, 64, 64);
        return m;
    }

    private SpriteTableState LoadSpriteTable(string table)
    {
        if (_spriteTables.TryGetValue(table, out var state) && state.Locale == Locale) return state;
        state = new SpriteTableState(table, Locale);
        _spriteTables[table] = state;
        var (entries, error) = ReadTable(ContentRoot, SpritesFolder, table, valuesArePaths: true);
        if (error is not null)
        {
            _runtime.Log.Error("Localization: {0}", error);
            FinishSprites(state, error);
            return state;
        }
        state.Entries = entries;
        var pairs = entries.ForLocale(Locale).ToArray();
        state.Keys = pairs.Select(p => p.Key).ToArray();
        state.Handle = _runtime.Assets.LoadAssets<Sprite>($"sprite table {table} ({Locale})", pairs.Select(p => p.Value).ToArray());
        if (state.Handle.IsDone) CompleteSpriteLoad(state);
        return state;
    }

    private void PumpSprites()
    {
        // Most frames have nothing to complete: look first, and copy the tables (completing one may change them) only when one is ready.
        bool any = false;
        foreach (var state in _spriteTables.Values) any |= !state.Done.IsDone && state.Handle is { IsDone: true };
        if (!any) return;
        foreach (var state in _spriteTables.Values.ToArray())
            if (!state.Done.IsDone && state.Handle is { IsDone: true }) CompleteSpriteLoad(state);
    }

    private void CompleteSpriteLoad(SpriteTableState state)
    {
        var handle = state.Handle!;
        string? error = handle.Error;
        if (handle.Result is { } sprites)
            for (int i = 0; i < sprites.Length; i++) state.Sprites[state.Keys[i]] = sprites[i];
        FinishSprites(state, error);
    }

    private void FinishSprites(SpriteTableState state, string? error)
    {
        // The old locale's pictures stay until their replacement is there, so nothing shows a freed picture.
        foreach (var old in _retiring.Where(r => r.Table == state.Table).ToArray())
        {
            _runtime.Assets.Release(old.Handle);
            _retiring.Remove(old);
        }
        state.Done.Complete(error);
        Changed.Raise();
    }

    private void OnLocaleChangedForSprites()
    {
        foreach (var state in _spriteTables.Values.ToArray())
        {
            _spriteTables.Remove(state.Table);
            var next = LoadSpriteTable(state.Table);
            if (state.Done.IsDone) _retiring.Add(state);
            else
            {
                // Never shown, so let it go now; whoever waits on it waits for its replacement.
                _runtime.Assets.Release(state.Handle);
                next.Done.OnDone(o => state.Done.Complete(o.Error));
            }
        }
    }
}
