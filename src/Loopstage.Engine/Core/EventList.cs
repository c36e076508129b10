namespace Loopstage.Engine.Core;

/// <summary>
/// A list of callbacks run in subscription order. Raising with none does nothing; removing an
/// absent one does nothing. A handler added or removed while raising takes effect from the next raise.
/// A subscriber that throws is logged and the ones after it still run; nothing reaches the raiser.
/// </summary>
public class EventListBase<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] _handlers = Array.Empty<TDelegate>();

    public int Count => _handlers.Length;

    public void Add(TDelegate handler) => _handlers = [.. _handlers, handler];

    public void Remove(TDelegate handler)
    {
        int index = Array.LastIndexOf(_handlers, handler);
        if (index < 0) return;
        var list = _handlers.ToList();
        list.RemoveAt(index);
        _handlers = list.ToArray();
    }

    public void Clear() => _handlers = Array.Empty<TDelegate>();

    protected TDelegate[] Snapshot => _handlers;

    protected static void Failed(TDelegate handler, Exception ex) =>
        Log.Error("Event subscriber {0}.{1} failed: {2}", handler.Method.DeclaringType?.Name, handler.Method.Name, ex);
}

public sealed class EventList : EventListBase<Action>
{
    public void Raise()
    {
        foreach (var h in Snapshot)
        {
            try { h(); }
            catch (Exception ex) { Failed(h, ex); }
        }
    }
}

public sealed class EventList<T> : EventListBase<Action<T>>
{
    public void Raise(T arg)
    {
        foreach (var h in Snapshot)
        {
            try { h(arg); }
            catch (Exception ex) { Failed(h, ex); }
        }
    }
}

public sealed class EventList<T1, T2> : EventListBase<Action<T1, T2>>
{
    public void Raise(T1 a, T2 b)
    {
        foreach (var h in Snapshot)
        {
            try { h(a, b); }
            catch (Exception ex) { Failed(h, ex); }
        }
    }
}
