namespace Loopstage.Engine.Animation;

/// <summary>A sprite name from <see cref="Time"/> on; the name is resolved when the clip plays.</summary>
public readonly record struct SpriteKey(float Time, string SpriteName);

/// <summary>Sprite swaps on the image of the object at <see cref="Path"/>; keys sorted by time, each holds until the next.</summary>
public sealed class SpriteTrack
{
    private readonly SpriteKey[] _keys;

    public SpriteTrack(string path, IEnumerable<SpriteKey> keys)
    {
        Path = path;
        _keys = keys.ToArray();
        if (_keys.Length == 0) throw new ArgumentException("A sprite track needs at least one key.", nameof(keys));
        for (int i = 1; i < _keys.Length; i++)
            if (_keys[i].Time <= _keys[i - 1].Time)
                throw new ArgumentException($"Key {i} is not later than key {i - 1}.", nameof(keys));
    }

    public string Path { get; }
    public IReadOnlyList<SpriteKey> Keys => _keys;

    /// <summary>The index of the key in force at <paramref name="time"/> (the first key before it starts).</summary>
    public int KeyIndexAt(float time)
    {
        int index = 0;
        while (index + 1 < _keys.Length && _keys[index + 1].Time <= time) index++;
        return index;
    }
}
