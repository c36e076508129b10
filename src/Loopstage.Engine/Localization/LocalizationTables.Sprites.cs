using Loopstage.Engine.Assets;
using Loopstage.Engine.Drawing;

namespace Loopstage.Engine.Localization;

/// <summary>
/// Sprite tables: a locale's pictures load through the catalogue, the whole table at its first use
/// or the entries a screen names ahead (<see cref="PreloadSprites"/>); they are swapped on a
/// language change and given back with <see cref="ReleaseSprites(string)"/>.
/// </summary>
public sealed partial class LocalizationTables
{
    private readonly Dictionary<string, SpriteTableState> _spriteTables = new(StringComparer.Ordinal);
    private readonly List<SpriteTableState> _retiring = new();
    private readonly Dictionary<string, Sprite> _missingSprites = new(StringComparer.Ordinal);

    /// <summary>
    /// The entry's picture in the current locale; null while it is still loading (the load starts
    /// here, of the whole table unless entries were named ahead, and <see cref="Changed"/> follows);
    /// a marker sprite if the entry is missing.
    /// </summary>
    public Sprite? GetSprite(string table, string key)
    {
        var state = SpriteTable(table);
        if (!state.BatchOfKey.TryGetValue(key, out var batch) && state.Entries.Exists(e => e.Key == key))
            batch = Request(state, state.Batches.Count == 0 && !state.NamedAhead ? null : [key]);
        if (batch is { Done.IsDone: false }) return null;
        if (state.Sprites.TryGetValue(key, out var sprite)) return sprite;
        Missing(table, key);
        string marker = MissingMarker(table, key);
        if (!_missingSprites.TryGetValue(marker, out var m)) _missingSprites[marker] = m = new Sprite(marker, 64, 64);
        return m;
    }

    /// <summary>
    /// Loads these entries of a sprite table (all of them when <paramref name="keys"/> is null)
    /// ahead of use; done when their pictures of the current locale are in memory.
    /// </summary>
    public AssetOperation PreloadSprites(string table, IEnumerable<string>? keys = null)
    {
        var state = SpriteTable(table);
        var wanted = keys?.ToHashSet(StringComparer.Ordinal);
        if (wanted is not null) state.NamedAhead = true;
        Request(state, wanted?.ToArray());
        var batches = state.Batches.Where(b => wanted is null || b.Keys.Any(wanted.Contains)).ToArray();
        var op = new AssetOperation();
        if (state.Error is not null) op.Complete(state.Error);
        int left = batches.Length;
        if (left == 0) op.Complete(null);
        foreach (var b in batches) b.Done.OnDone(d => { if (--left == 0) op.Complete(d.Error); });
        return op;
    }

    /// <summary>
    /// Frees a sprite table's pictures; a later use loads them again. For a screen that has closed:
    /// an image still holding one of them shows a flat rect.
    /// </summary>
    public void ReleaseSprites(string table)
    {
        if (_spriteTables.Remove(table, out var state)) Drop(state, "the table was released");
        foreach (var old in _retiring.Where(r => r.Table == table).ToArray())
        {
            Drop(old, "the table was released");
            _retiring.Remove(old);
        }
    }

    /// <summary>
    /// Frees the pictures of these entries of a sprite table (a screen that shows one at a time lets
    /// go of the ones it has turned past); entries loaded in one batch with others that are kept stay
    /// until those go too. A later use loads them again.
    /// </summary>
    public void ReleaseSprites(string table, IEnumerable<string> keys)
    {
        if (!_spriteTables.TryGetValue(table, out var state)) return;
        var released = keys.ToHashSet(StringComparer.Ordinal);
        foreach (var batch in state.Batches.Where(b => b.Keys.All(released.Contains)).ToArray())
        {
            state.Batches.Remove(batch);
            foreach (var key in batch.Keys)
            {
                state.BatchOfKey.Remove(key);
                state.Sprites.Remove(key);
            }
            _runtime.Assets.Release(batch.Handle);
            if (!batch.Done.IsDone) batch.Done.Complete("the entries were released");
        }
    }

    private SpriteTableState SpriteTable(string table)
    {
        if (_spriteTables.TryGetValue(table, out var state) && state.Locale == Locale) return state;
        state = new SpriteTableState(table, Locale);
        _spriteTables[table] = state;
        var (entries, error) = ReadTable(ContentRoot, SpritesFolder, table, valuesArePaths: true);
        if (error is not null)
        {
            _runtime.Log.Error("Localization: {0}", error);
            state.Error = error;
            ReleaseRetired(state);
            return state;
        }
        state.Entries = entries.ForLocale(Locale).ToList();
        return state;
    }

    /// <summary>Starts one batch of the keys not asked for yet (every entry for null); returns it, or null if none was left.</summary>
    private SpriteBatch? Request(SpriteTableState state, string[]? keys)
    {
        var entries = state.Entries.Where(e => !state.BatchOfKey.ContainsKey(e.Key) && (keys is null || keys.Contains(e.Key))).ToArray();
        if (entries.Length == 0) return null;
        var handle = _runtime.Assets.LoadAssets<Sprite>($"sprite table {state.Table} ({state.Locale})", entries.Select(e => e.Path).ToArray());
        var batch = new SpriteBatch(entries.Select(e => e.Key).ToArray(), handle);
        state.Batches.Add(batch);
        foreach (var key in batch.Keys) state.BatchOfKey[key] = batch;
        if (handle.IsDone) Complete(state, batch);
        return batch;
    }

    private void PumpSprites()
    {
        // Most frames have nothing to complete: look first, and copy the tables (completing one may change them) only when one is ready.
        bool any = false;
        foreach (var state in _spriteTables.Values)
            foreach (var b in state.Batches) any |= !b.Done.IsDone && b.Handle.IsDone;
        if (!any) return;
        foreach (var state in _spriteTables.Values.ToArray())
            foreach (var b in state.Batches.ToArray())
                if (!b.Done.IsDone && b.Handle.IsDone) Complete(state, b);
    }

    private void Complete(SpriteTableState state, SpriteBatch batch)
    {
        if (batch.Handle.Result is { } sprites)
            for (int i = 0; i < sprites.Length; i++) state.Sprites[batch.Keys[i]] = sprites[i];
        batch.Done.Complete(batch.Handle.Error);
        if (state.AllDone) ReleaseRetired(state);
        Changed.Raise();
    }

    /// <summary>The old locale's pictures stay until their replacement is there, so nothing shows a freed picture.</summary>
    private void ReleaseRetired(SpriteTableState replacement)
    {
        foreach (var old in _retiring.Where(r => r.Table == replacement.Table).ToArray())
        {
            Drop(old, null);
            _retiring.Remove(old);
        }
    }

    private void Drop(SpriteTableState state, string? pendingError)
    {
        foreach (var b in state.Batches)
        {
            _runtime.Assets.Release(b.Handle);
            if (pendingError is not null) b.Done.Complete(pendingError);
        }
    }

    private void OnLocaleChangedForSprites()
    {
        foreach (var state in _spriteTables.Values.ToArray())
        {
            _spriteTables.Remove(state.Table);
            bool shown = state.Batches.Count > 0 && state.AllDone;
            if (shown) _retiring.Add(state);
            var next = SpriteTable(state.Table);
            next.NamedAhead = state.NamedAhead;
            bool whole = state.Entries.Count > 0 && state.RequestedKeys.Length == state.Entries.Count;
            var batch = next.Error is null ? Request(next, whole ? null : state.RequestedKeys) : null;
            // Nothing of the new locale to wait for: the old pictures go at once.
            if (batch is null) ReleaseRetired(next);
            if (shown) continue;
            // Never shown, so let it go now; whoever waits on it waits for its replacement.
            foreach (var b in state.Batches)
            {
                _runtime.Assets.Release(b.Handle);
                if (b.Done.IsDone) continue;
                if (batch is not null) batch.Done.OnDone(o => b.Done.Complete(o.Error));
                else b.Done.Complete(next.Error);
            }
        }
    }
}
