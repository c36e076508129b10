namespace Loopstage.Engine.Core;

/// <summary>
/// Handlers called every frame. A call walks a snapshot, so a handler may add or remove handlers
/// while it runs; the snapshot is rebuilt only after a change, so a steady frame allocates nothing.
/// </summary>
public sealed class HandlerList<T> where T : Delegate
{
    private readonly List<T> _items = new();
    private T[]? _snapshot;

    public int Count => _items.Count;

    public void Add(T handler)
    {
        _items.Add(handler);
        _snapshot = null;
    }

    public bool Remove(T handler)
    {
        if (!_items.Remove(handler)) return false;
        _snapshot = null;
        return true;
    }

    /// <summary>The handlers as they are now; callers only read it.</summary>
    public T[] Snapshot() => _snapshot ??= _items.ToArray();
}
