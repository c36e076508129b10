namespace Loopstage.Engine.SceneGraph;

/// <summary>
/// The components one per-frame phase calls, in the order they were enabled, kept up to date as
/// components are enabled and disabled (which showing, hiding, adding and destroying all come down
/// to), so a frame never walks the tree to find them. A removal leaves a hole that the next
/// <see cref="Compact"/> closes; additions during a walk wait for the next frame. Main thread.
/// </summary>
internal sealed class StepList
{
    private readonly bool _late;
    private Component?[] _items = new Component?[64];

    /// <summary>The slots, holes included; read it again after anything may have added (it grows by replacement).</summary>
    public Component?[] Items => _items;
    private int _holes;

    public StepList(bool late) => _late = late;

    public int Count { get; private set; }

    public Component? this[int index] => _items[index];

    public void Add(Component c)
    {
        if (Slot(c) >= 0) return;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        SetSlot(c, Count);
        _items[Count++] = c;
    }

    public void Remove(Component c)
    {
        int slot = Slot(c);
        if (slot < 0) return;
        _items[slot] = null;
        SetSlot(c, -1);
        _holes++;
    }

    /// <summary>Closes the holes left by removals, keeping the order; call only between walks.</summary>
    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < Count; r++)
        {
            var c = _items[r];
            if (c is null) continue;
            SetSlot(c, w);
            _items[w++] = c;
        }
        Array.Clear(_items, w, Count - w);
        Count = w;
        _holes = 0;
    }

    private int Slot(Component c) => _late ? c.LateSlot : c.UpdateSlot;

    private void SetSlot(Component c, int slot)
    {
        if (_late) c.LateSlot = slot;
        else c.UpdateSlot = slot;
    }
}
